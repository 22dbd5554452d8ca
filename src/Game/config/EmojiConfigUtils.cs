using System.Globalization;

/// <summary>The index of inline emoji pictures by key, loaded once from "ui/UIEmojiConfig".</summary>
public static class EmojiConfigUtils
{
    public const string ConfigPath = "ui/UIEmojiConfig";

    /// <summary>
    /// The index, loaded on first use. A bad element throws to the caller; the entries before it stay and the
    /// file is not read again until <see cref="Clear"/>.
    /// </summary>
    /// <exception cref="KeyNotFoundException">An element lacks "Key", "X", "Y" or "Size".</exception>
    /// <exception cref="FormatException">A position or size is not a number.</exception>
    /// <exception cref="ArgumentException">A key occurs twice.</exception>
    public static Dictionary<string, EmojiInfo> EmojiIndex
    {
        get
        {
            var state = Shared;
            if (state.Index is not null)
            {
                return state.Index;
            }

            var index = state.Index = [];
            var bytes = ScriptFramework.ResourceManager.LoadMultiVersionConfigBytes(ConfigPath);
            if (bytes is not { Length: > 0 })
            {
                return index;
            }

            foreach (var element in JsonManager.Deserialize<List<Dictionary<string, object?>>>(bytes) ?? [])
            {
                var key = Text(element, "Key");
                index.Add(key, new EmojiInfo(Number(element, "X"), Number(element, "Y"), Number(element, "Size"), 0));
            }

            return index;
        }
    }

    /// <summary>Drops the index; the next use loads it again.</summary>
    public static void Clear() => Shared.Index = null;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private static string Text(Dictionary<string, object?> element, string name)
        => Convert.ToString(element[name], CultureInfo.InvariantCulture) ?? string.Empty;

    private static float Number(Dictionary<string, object?> element, string name)
        => float.Parse(Text(element, name), NumberStyles.Float, CultureInfo.InvariantCulture);

    private sealed class ClassState : IGameService<ClassState>
    {
        public Dictionary<string, EmojiInfo>? Index { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
