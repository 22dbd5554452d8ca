/*
 * Checks that list and text classes can be used from Lua by running short snippets against live
 * components. Each table entry is keyed by class name and receives a ScriptReach, which publishes
 * a component as a Lua global, runs a snippet and returns its results, or returns the error text
 * of one that fails. The C# side then confirms that values and callbacks set by the script have
 * arrived. Lua integers come back as long, hence the L suffixes.
 */
using Engine;
using Engine.Objects;
using Engine.Ui;

namespace Game.Tests.ui.lists;

/// <summary>The list views' and text widgets' classes as the scripts call them: one Lua snippet per class, checked on the C# side.</summary>
public sealed class ListAndTextScriptReachTests : ScriptCases<ListAndTextScriptReachTests>, IScriptCaseTable
{
    public static IReadOnlyDictionary<string, Action<ScriptReach>> Cases { get; } = new Dictionary<string, Action<ScriptReach>>
    {
        ["ReScrollRect"] = s =>
        {
            var scroll = s.Component<ReScrollRect>("Scroll");
            s.Run("""
                Counter = { drags = 0, exits = 0 }
                Scroll.OnPointerDrag = ReScrollRect.OnScrollDrag.New(function(self) self.drags = self.drags + 1 end, Counter)
                Scroll.OnExit = ReScrollRect.OnScrollExit.New(function() Counter.exits = Counter.exits + 1 end)
                Scroll.OnExit = Scroll.OnExit + function() Counter.exits = Counter.exits + 10 end
                """);
            // Each delegate is fired once from C#. The drag count of 1 shows that Counter was
            // passed as self, and 11 exits show that both handlers joined by + ran, as 1 + 10.
            scroll.OnPointerDrag!();
            scroll.OnExit!();
            Assert.Equal([1L, 11L, true], s.Run("return Counter.drags, Counter.exits, Scroll.Horizontal ~= nil"));
            Assert.Contains("OnScrollDrag.New(function f), OnScrollDrag.New(function f, table self)", s.Error("ReScrollRect.OnScrollDrag.New(nil)"));
        },
        ["TextPic"] = s =>
        {
            var text = s.Component<TextPic>("Pic");
            s.Run("Pic.luaFunction = function(name) Clicked = name end Pic.Content = 'hello'");
            Assert.Equal("hello", text.Content);
            Assert.NotNull(text.luaFunction);
            Assert.Equal(true, s.Run("return Pic.preferredWidth >= 0 and Pic.onHrefClick ~= nil")[0]);
        },
        ["EmojiText"] = s =>
        {
            var text = s.Component<EmojiText>("Emoji");
            s.Run("Emoji.IsHandleHref = true Emoji.HrefClickAction = function(name) end");
            Assert.True(text.IsHandleHref);
            Assert.NotNull(text.HrefClickAction);
        },
        ["UIImageText"] = s =>
        {
            // The object is built by hand so that it has a RectTransform before UIImageText is
            // added, then it is published with Set.
            var row = new SceneObject("Digits");
            row.AddComponent<RectTransform>();
            var digits = s.Set("Digits", row.AddComponent<UIImageText>());
            Assert.Same(digits.RawImg, s.Run("Digits:SetValue(42) Digits:SetValue('7') Digits:SetSprite(3) return Digits.RawImg")[0]);
        },
        ["ShrinkText"] = s =>
        {
            // VisibleLines can be read but not assigned: the failed assignment must leave it at 0.
            var text = s.Component<ShrinkText>("Shrink");
            Assert.Equal([0L, "x"], s.Run("Shrink.Content = 'x' return Shrink.VisibleLines, Shrink.Content"));
            Assert.Contains("cannot be set", s.Error("Shrink.VisibleLines = 3"));
            Assert.Equal(0, text.VisibleLines);
        },
        ["CaretPosRecorder"] = s =>
        {
            // Caret position 2 splits "abc" after "ab", so the emoji text goes in before "c".
            var caret = s.Component<CaretPosRecorder>("Caret");
            Assert.Equal("ab[smile]c", s.Run("Caret.caretPosition = 2 return Caret:GetEmojiString('abc', '[smile]')")[0]);
            Assert.Equal(2, caret.caretPosition);
        },
        ["UICharLimit"] = s =>
        {
            // EnableLimit reads as nil because scripts cannot see that member, although they may
            // call OnEnable.
            var limit = s.Component<UICharLimit>("Limit");
            s.Run("Limit:SetCharLimit(12) Limit:OnEnable()");
            Assert.Equal(12, limit.CharLimit);
            Assert.Equal(true, s.Run("return Limit.EnableLimit == nil")[0]);
        },
        ["HollowOutMask"] = s =>
        {
            // SetTarget has to accept nil. Sqrt2 is compared within a tolerance, as its precision
            // may differ from that of Lua's own root.
            var mask = s.Component<HollowOutMask>("Mask");
            s.Run("Mask.IsHollowEvent = true Mask:SetTarget(nil) Mask.Color = Color.New(1, 0, 0, 0.5)");
            Assert.Equal((true, new Color(1, 0, 0, 0.5f)), (mask.IsHollowEvent, mask.Color));
            Assert.Equal([true, true], s.Run("return Mask.IsRaycastLocationValid == nil, math.abs(Mask.Sqrt2 - math.sqrt(2)) < 1e-6"));
        },
    };
}
