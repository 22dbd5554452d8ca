using System.Numerics;

namespace Engine.Animation;

/// <summary>The local pose a clip gives one transform at one time; a channel the clip leaves alone is null.</summary>
public readonly record struct BonePose(Vector3? Position, Quaternion? Rotation, Vector3? Scale);
