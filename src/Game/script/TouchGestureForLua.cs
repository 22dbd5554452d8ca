using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;
using ScriptBinding;

/// <summary>
/// Script functions bound by name to taps on 3D scene objects: a tap that is not over the interface casts a ray from
/// <see cref="MainCamera"/> and hands the first object hit to the function.
/// </summary>
[LuaBind]
public sealed class TouchGestureForLua
{
    /// <summary>The camera taps are cast through; none until set.</summary>
    public static Camera? MainCamera
    {
        get => Shared.MainCamera;
        set => Shared.MainCamera = value;
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>Binds <paramref name="fun"/> to taps under <paramref name="name"/>; a name already bound is an error and keeps its binding.</summary>
    public static void AddClick(string name, LuaFunction fun)
    {
        var recognizer = new TapRecognizer();
        recognizer.Recognized += tap => OnTap(tap, fun);
        Shared.Recognizers.Add(name, new Binding(recognizer, fun));
        GestureManager.Instance.Add(recognizer);
    }

    /// <summary>Removes the binding of <paramref name="name"/>; an unknown name does nothing.</summary>
    public static void RemoveClick(string name)
    {
        if (Shared.Recognizers.Remove(name, out var binding))
        {
            GestureManager.Instance.Remove(binding.Recognizer);
            binding.Function.Dispose();
        }
    }

    public static void SetMainCamera(SceneObject? obj) => MainCamera = obj?.GetComponent<Camera>();

    private static void OnTap(TapRecognizer tap, LuaFunction fun)
    {
        if (tap.StartedOverUi)
        {
            return;
        }

        if (MainCamera is not { } camera || !camera.IsAlive())
        {
            DebugLog.LogE("[TouchGestureForLua] A tap came while no main camera is set; it reaches no script.");
            return;
        }

        if (Physics.Raycast(camera.ScreenPointToRay(tap.Position), out var hit) && hit.Collider is { } collider)
        {
            fun.Call(collider.SceneObject);
        }
    }

    private sealed record Binding(TapRecognizer Recognizer, LuaFunction Function);

    private sealed class ClassState : IGameService<ClassState>
    {
        public Camera? MainCamera { get; set; }

        public Dictionary<string, Binding> Recognizers { get; } = new(StringComparer.Ordinal);

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
