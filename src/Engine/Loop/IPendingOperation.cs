namespace Engine.Loop;

/// <summary>Work that finishes in a later frame (a web request, a bundle or scene load). A routine can yield it to wait.</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}
