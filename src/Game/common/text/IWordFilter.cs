/// <summary>Finds the words of a word list inside texts. Texts are sequences of UTF-16 code units.</summary>
public interface IWordFilter
{
    void AddKey(string key);

    bool HasBadWord(string text);

    /// <summary>The first word found, or the empty text.</summary>
    string FindOne(string text);

    /// <summary>The words found, in order of finding.</summary>
    IEnumerable<string> FindAll(string text);

    /// <summary>The text with every found word overwritten by <paramref name="mask"/>, one mask per code unit.</summary>
    string Replace(string text, char mask);
}
