using System.Numerics;

namespace Engine.Navigation;

/// <summary>The result of a query on the navigation mesh: the point found, the mesh's normal there and how far it was.</summary>
public readonly record struct NavMeshHit(Vector3 Position, Vector3 Normal, float Distance, int Mask, bool Hit);
