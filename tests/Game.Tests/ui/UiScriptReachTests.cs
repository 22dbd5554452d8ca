/*
 * Holds a table of named cases, each of which runs short Lua code against one UI class and checks
 * the outcome in C#. Objects go in under a global name through s.Set or s.Component, return values
 * come back as a list, and s.Error gives the message of a call that must fail.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;

namespace Game.Tests.ui;

/// <summary>The UI framework's classes as the scripts call them: one Lua snippet per class, checked on the C# side.</summary>
public sealed class UiScriptReachTests : ScriptCases<UiScriptReachTests>, IScriptCaseTable
{
    /// <summary>
    /// Cases check absence as well as presence: Clear and FindPanel must read as nil, which keeps
    /// them out of the scripts' reach although C# tests call FindPanel.
    /// </summary>
    public static IReadOnlyDictionary<string, Action<ScriptReach>> Cases { get; } = new Dictionary<string, Action<ScriptReach>>
    {
        ["PanelManager"] = s => Assert.Equal([true, true, true, true, true], s.Run("""
            local panels = ScriptFramework.LuaHelper.GetPanelManager()
            local class = ScriptFramework.PanelManager
            return panels == class.GetInst(), class.CreatePanel ~= nil, class.ClosePanelUI ~= nil, class.Clear == nil, class.FindPanel == nil
            """)),
        ["UITools"] = s =>
        {
            var panel = s.Set("Panel", new SceneObject("Panel"));
            panel.AddComponent<RectTransform>();
            s.Run("UITools.IsPassedEvent = true UITools.SetRectSize(Panel, 120, 40)");
            Assert.True(UITools.IsPassedEvent);
            Assert.Equal(new Vector2(120, 40), ((RectTransform)panel.Transform).SizeDelta);
            // The message has to spell out the C# signature, so that a script author sees which
            // argument types were expected.
            Assert.Contains("UITools.SetImageSprite(Image? image, UIConfigTypeEnum type, int id)", s.Error("UITools.SetImageSprite(Panel, 'x')"));
        },
        ["UI_MessageInfo_Update"] = s =>
        {
            var info = s.Component<UI_MessageInfo_Update>("Info");
            // Update runs with no text assigned, so it has to cope with a null m_Text.
            Assert.Equal([true, true], s.Run("Info.m_CompleteType = CompleteEventTypeEnum.Destory Info:Update() return Info.m_Text == nil, Info.UpdateStep == nil"));
            Assert.Equal(CompleteEventTypeEnum.Destory, info.m_CompleteType);
        },
        ["UI_Waiting_Panel_Manager"] = s =>
        {
            var waiting = Assert.IsType<UI_Waiting_Panel_Manager>(s.Run("local w = UI_Waiting_Panel_Manager.New() w._netConnectingState = NetConnectingState.SHOW return w")[0]);
            Assert.Equal(NetConnectingState.SHOW, waiting._netConnectingState);
            // Both overloads must be named in the message. The text is a regular expression, hence
            // the escaped parentheses.
            Assert.Matches("invalid arguments to method: UI_Waiting_Panel_Manager:ShowUI: .*; it takes UI_Waiting_Panel_Manager:ShowUI\\(FloatType kind\\), UI_Waiting_Panel_Manager:ShowUI\\(FloatType kind, float delay\\)$",
                s.Error("UI_Waiting_Panel_Manager.New():ShowUI('fast')"));
        },
        ["UI_FadeInOut_Manager"] = s => Assert.Equal([false, UI_FadeInOut_Manager.PanelName, true], s.Run("""
            local exists = UI_FadeInOut_Manager.IsExist()
            local fade = UI_FadeInOut_Manager.New()
            return exists, fade.PrefabName, UI_FadeInOut_Manager.PanelName == nil
            """)),
    };
}
