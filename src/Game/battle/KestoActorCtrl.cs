using System.Numerics;
using GameBase;

/// <summary>
/// The controller of a pooled battle actor: which formation and force it stands in and where it was placed. Its
/// animation, sound and body parts come with the battle subsystem.
/// </summary>
public sealed class KestoActorCtrl : PoolCtrl
{
    public int FormationID { get; private set; }

    public int ForceID { get; private set; }

    /// <summary>Where the actor stood when it was taken into use.</summary>
    public Vector3 StartPosition { get; private set; }

    /// <summary>Takes the actor into use for a formation and force; its release waits while a battle is paused.</summary>
    public void Initialize(int formationID, int forceID)
    {
        Initialize(true);
        FormationID = formationID;
        ForceID = forceID;
        StartPosition = Transform.Position;
    }
}
