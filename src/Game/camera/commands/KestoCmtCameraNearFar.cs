using System.Numerics;

/// <summary>Moves the camera sideways to between the two actors, up and along its view, holds and moves back.</summary>
public sealed class KestoCmtCameraNearFar : KestoCmtCameraMoveBase
{
    public float OffsetY;

    /// <summary>Along the camera's view; negative moves it back.</summary>
    public float Distance;

    protected override Vector3 Place
    {
        get => m_kCameraModule!.Pos;
        set => m_kCameraModule!.Pos = value;
    }

    public override void Play()
    {
        if (!Ready(true, true))
        {
            return;
        }

        base.Play();
        CheckCameraParent();
        var pos = Place;
        var rot = m_kCameraModule!.Rot;
        // Sideways as the camera sees it, from where the module places it this frame.
        var toView = Quaternion.Inverse(rot);
        var xs = Vector3.Transform(m_kSelfActor!.Transform.Position - pos, toView).X;
        var xt = Vector3.Transform(m_kTargetActor!.Transform.Position - pos, toView).X;
        m_kDestPos = pos + Vector3.Transform(new Vector3(0.5f * (xs + xt), OffsetY, Distance), rot);
        m_kSavedPos = pos;
        SetBattleCamera(false);
    }
}
