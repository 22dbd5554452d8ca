/// <summary>One entry of a value sync: a 32-bit key and its new 64-bit value.</summary>
public interface ISyncedValue
{
    uint Key { get; }

    long Value_ { get; }
}
