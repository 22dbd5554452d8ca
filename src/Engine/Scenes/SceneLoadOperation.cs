using Engine.Content;
using Engine.Objects;

namespace Engine.Scenes;

/// <summary>A scene load that finishes in a later frame; <see cref="Scene"/> is set when it is done (null when it failed).</summary>
public sealed class SceneLoadOperation : ContentOperation
{
    internal SceneLoadOperation()
    {
    }

    public Scene? Scene { get; private set; }

    internal void Run(Func<SceneSource.Parsed> read, Func<SceneSource.Parsed, Scene> build)
        => Start(read, parsed => Scene = build(parsed));

    internal void FailNow(Exception e) => Fail(e);
}
