using Engine.Objects;
using ScriptBinding;

// The engine's classes that scripts use. Our own classes carry [LuaBind] instead; either way one line binds a class.
[assembly: LuaBindType(typeof(EngineObject), "Engine")]
[assembly: LuaBindType(typeof(SceneObject), "Engine")]
[assembly: LuaBindType(typeof(Component), "Engine")]
[assembly: LuaBindType(typeof(Transform), "Engine")]
[assembly: LuaBindType(typeof(Behaviour), "Engine")]
[assembly: LuaBindType(typeof(Engine.Audio.AudioSource), "Engine")]
[assembly: LuaBindType(typeof(Engine.Ui.Text), "Engine")]
[assembly: LuaBindType(typeof(Engine.Ui.UiEvent), "Engine")]
[assembly: LuaBindType(typeof(Engine.Render.Camera), "Engine")]
[assembly: LuaBindType(typeof(IGameManager), "ScriptFramework")]
