using System.Text;

public static class StringBuilderExtension
{
    /// <summary>Empties the builder and gives back its memory (the builder's own Clear keeps the capacity).</summary>
    public static void Clear(StringBuilder builder)
    {
        builder.Length = 0;
        builder.Capacity = 0;
    }
}
