/// <summary>Where an inline emoji picture lies in its atlas, and how large it is drawn.</summary>
public record struct EmojiInfo(float x, float y, float size, int len);
