using Engine.Objects;
using ScriptBinding;

// The engine's classes that scripts use, and the game's classes of the folders below the script host (the facade,
// the shell's settings, the time helpers), which cannot name the binding's attribute themselves. Our other classes
// carry [LuaBind] instead; either way one line binds a class.
[assembly: LuaBindType(typeof(EngineObject), "Engine")]
[assembly: LuaBindType(typeof(SceneObject), "Engine")]
[assembly: LuaBindType(typeof(Component), "Engine")]
[assembly: LuaBindType(typeof(Transform), "Engine")]
[assembly: LuaBindType(typeof(Behaviour), "Engine")]
[assembly: LuaBindType(typeof(Engine.Audio.AudioSource), "Engine")]
[assembly: LuaBindType(typeof(Engine.Ui.Text), "Engine")]
[assembly: LuaBindType(typeof(Engine.Ui.UiEvent), "Engine")]
[assembly: LuaBindType(typeof(Engine.Render.Camera), "Engine")]
[assembly: LuaBindType(typeof(Engine.Events.PointerEventData), "Engine")]
[assembly: LuaBindType(typeof(Engine.Platform.Resolution), "Engine")]
[assembly: LuaBindType(typeof(Engine.Platform.SystemLanguage), "Engine")]
[assembly: LuaBindType(typeof(Engine.Rect), "Engine")]
[assembly: LuaBindType(typeof(DateTime), "System")]

[assembly: LuaBindType(typeof(IGameManager), Name = "GameManager")]
[assembly: LuaBindType(typeof(GameModule))]
[assembly: LuaBindType(typeof(IMessage))]
[assembly: LuaBindType(typeof(Message))]
[assembly: LuaBindType(typeof(View))]
[assembly: LuaBindType(typeof(TimerManager))]
[assembly: LuaBindType(typeof(TimerInfo))]
[assembly: LuaBindType(typeof(ThreadManager))]
[assembly: LuaBindType(typeof(NotiData))]
[assembly: LuaBindType(typeof(AppConst))]
[assembly: LuaBindType(typeof(DeviceTool))]
[assembly: LuaBindType(typeof(DeviceLevel))]
[assembly: LuaBindType(typeof(AntiAliasingLevel))]
[assembly: LuaBindType(typeof(ShaderLodLevel))]
[assembly: LuaBindType(typeof(KvProfiler))]
[assembly: LuaBindType(typeof(DailyFlag))]
[assembly: LuaBindType(typeof(DelayTimeRemove))]
