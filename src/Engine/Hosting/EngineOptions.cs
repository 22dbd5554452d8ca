using Engine.Backend;
using Engine.Platform;

namespace Engine.Hosting;

public sealed class EngineOptions
{
    public required IBackend Backend { get; init; }

    public required AppPaths Paths { get; init; }

    /// <summary>The one clock of the host, monotonic and wall; tests give a manual one.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Frames per second that <see cref="EngineHost.Run"/> paces to; 0 runs as fast as possible.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Rethrow exceptions of behaviours and routines out of <see cref="EngineHost.Tick"/> (for tests) instead of logging them.</summary>
    public bool ThrowOnException { get; init; }
}
