namespace Engine.Animation;

/// <summary>
/// What the animation players need of a clip: its length, its wrap mode, the transforms it moves (paths below the
/// animated object, "" for the object itself, as <see cref="Objects.Transform.Find"/> reads them) and their local
/// pose at any time from 0 to <see cref="Length"/>.
/// </summary>
public interface IAnimationClip
{
    string Name { get; }

    /// <summary>Seconds.</summary>
    float Length { get; }

    WrapMode WrapMode { get; }

    IReadOnlyList<string> Paths { get; }

    /// <summary>The pose of <see cref="Paths"/>[<paramref name="path"/>] at <paramref name="time"/> seconds into the clip.</summary>
    BonePose Sample(int path, float time);
}
