using System.Collections;
using System.Text;

/// <summary>Keeps a bit array for the object serialiser as a text of "0" and "1", highest bit first.</summary>
public sealed class JsonSerializationBitArray(BitArray target)
{
    public string flags = string.Empty;

    public BitArray target = target;

    public BitArray ToBitArray() => target;

    public void OnBeforeSerialize()
    {
        var text = new StringBuilder(target.Length);
        for (var i = 0; i < target.Length; i++)
        {
            text.Insert(0, target[i] ? '1' : '0');
        }

        flags = text.ToString();
    }

    public void OnAfterDeserialize()
    {
        target = new BitArray(flags.Length);
        for (var i = 0; i < flags.Length; i++)
        {
            target[flags.Length - 1 - i] = flags[i] == '1';
        }
    }
}
