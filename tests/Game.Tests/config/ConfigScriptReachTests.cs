/*
 * Runs short Lua snippets against the configuration and language classes and compares the results
 * with the C# side. Cases maps a class name to an action that gets a ScriptReach, whose Run
 * returns the snippet's results as an array and whose Error returns the failure text. Integers
 * returned by Lua arrive as long, hence the L suffixes in the expected values.
 */
using System.Text;
using Engine.Platform;

namespace Game.Tests.config;

/// <summary>The configuration and language classes as the scripts call them: one Lua snippet per class, checked on the C# side.</summary>
public sealed class ConfigScriptReachTests : ScriptCases<ConfigScriptReachTests>, IScriptCaseTable
{
    public static IReadOnlyDictionary<string, Action<ScriptReach>> Cases { get; } = new Dictionary<string, Action<ScriptReach>>
    {
        ["DESHelper"] = s =>
        {
            var (key, iv) = (DESHelper.GetEncryptorKey(), DESHelper.GetEncryptorIV());
            var cipher = (string)s.Run($"return DESHelper.Encryptor('秘密 text', '{key}', '{iv}')")[0]!;
            Assert.Equal("秘密 text", DESHelper.Decryptor(cipher, key, iv));
            // Base64 turns 3 bytes into 4 characters, so a 24-byte key has 32 characters and an
            // 8-byte vector, with padding, has 12.
            Assert.Equal([32L, 12L, 16L], s.Run("return #DESHelper.GetEncryptorKey(), #DESHelper.GetEncryptorIV(), #DESHelper.GetRandomFileName()"));
        },
        ["LanguageService"] = s =>
        {
            Assert.Equal(["Chinese", "Chinese", true], s.Run("local service = LanguageService.Instance return LanguageService.Languages[1], service.Language, service.StringsByFile == nil"));
            Assert.Equal(LanguageService.ErrorText, s.Run("return LanguageService.Instance:GetFromFile(TextType.HINT, 987654)")[0]);
            // The surplus third argument matches no overload, and the error must list the
            // signature that the script could have called.
            Assert.Contains("LanguageService:GetFromFile(TextType type, int id)", s.Error("LanguageService.Instance:GetFromFile(TextType.HINT, 1, 'third')"));
        },
        ["LanguageMgr"] = s =>
        {
            // The Lua table of names has to arrive as a C# list in the same order.
            s.Run("LanguageMgr.Instance:SetSupport({ 'English', 'Thai' }, true)");
            Assert.Equal(["English", "Thai"], LanguageMgr.Instance.SupportList.Select(c => c!.LanguageName));
            Assert.Equal(["Deutsch", "de", true], s.Run("""
                local config = LanguageMgr.Config.New(Engine.SystemLanguage.German, "Deutsch", "de")
                return config.Display, config.VariantName, LanguageMgr.Instance.SetVariant == nil
                """));
            Assert.Equal(1L, s.Run("return LanguageMgr.Instance:IsSupport(Engine.SystemLanguage.Thai)")[0]);
        },
        ["PlayerPrefsX"] = s =>
        {
            // A Lua sequence is stored as a JSON array and a keyed table as an object. Reading
            // back from the script is 1-based, so slots[1] is 2.
            Assert.Equal([2L, 3L, "b"], s.Run("""
                PlayerPrefsX.Set("bag", { slots = { 2, 3 }, name = "b" })
                local back = PlayerPrefsX.Get("bag")
                return back.slots[1], back.slots[2], back.name
                """));
            var stored = Assert.IsType<System.Text.Json.Nodes.JsonObject>(PlayerPrefsX.Get("bag"));
            Assert.Equal(("[2,3]", "b"), (stored["slots"]!.ToJsonString(), stored["name"]!.GetValue<string>()));
        },
        ["DebugConfig"] = s =>
        {
            Assert.True(DebugConfig.Instance.Load(Encoding.UTF8.GetBytes("""{ "mg_pay_open_level": "12", "Res_loading_show_button_type": 2, "Res_loading_show_button_url_1": "u1" }""")));
            // C# out parameters follow the return value as extra Lua results, so one call fills
            // four variables. The text "12" is read as the number 12, and the absent second url
            // comes back as an empty string.
            Assert.Equal([12L, true, 2L, "u1", ""], s.Run("""
                local config = DebugConfig.Instance
                local shown, kind, first, second = config:GetResLoadingShowBtnState()
                return config:GetMGPayOpenLevel(), shown, kind, first, second
                """));
        },
    };
}
