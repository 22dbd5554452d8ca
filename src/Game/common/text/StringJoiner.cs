/*
 * Gathers text in one StringBuilder per joiner: strings enter through the implicit conversion or
 * +, and ToString or the conversion back copies out the current content.
 */
using System.Text;

/// <summary>A mutable text builder with operators; every operation except <see cref="ToLower"/> changes the joiner in place and returns it.</summary>
public sealed class StringJoiner
{
    private readonly StringBuilder _builder = new();

    public int Length => _builder.Length;

    public static implicit operator StringJoiner(string? text) => new StringJoiner() + text;

    public static implicit operator string(StringJoiner joiner) => joiner.ToString();

    /// <summary>
    /// Changes the left operand itself: after b = a + "x", a and b are the same joiner and both end
    /// in x. Null appends nothing.
    /// </summary>
    public static StringJoiner operator +(StringJoiner joiner, string? text)
    {
        joiner._builder.Append(text);
        return joiner;
    }

    public static StringJoiner operator +(StringJoiner joiner, object? value)
    {
        joiner._builder.Append(value);
        return joiner;
    }

    public StringJoiner Replace(char oldChar, char newChar)
    {
        _builder.Replace(oldChar, newChar);
        return this;
    }

    public StringJoiner Replace(char oldChar, char newChar, int startIndex, int count)
    {
        _builder.Replace(oldChar, newChar, startIndex, count);
        return this;
    }

    public StringJoiner Replace(string oldValue, string? newValue)
    {
        _builder.Replace(oldValue, newValue);
        return this;
    }

    /// <summary>
    /// Replaces only matches lying wholly inside the range; a null newValue deletes them, and a
    /// range reaching past the text throws.
    /// </summary>
    public StringJoiner Replace(string oldValue, string? newValue, int startIndex, int count)
    {
        _builder.Replace(oldValue, newValue, startIndex, count);
        return this;
    }

    /// <summary>
    /// The lowered string becomes a new joiner through the implicit conversion, so this one keeps
    /// its case.
    /// </summary>
    public StringJoiner ToLower() => _builder.ToString().ToLowerInvariant();

    public override string ToString() => _builder.ToString();
}
