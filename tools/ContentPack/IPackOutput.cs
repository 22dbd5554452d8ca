namespace ContentPack;

/// <summary>One kind of file the packer lays out (bundles, launch files, file lists ...); adding an output is adding one of these.</summary>
public interface IPackOutput
{
    void Write(PackedContent content, PackTargets targets);
}
