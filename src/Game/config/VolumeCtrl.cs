/// <summary>How background music is lowered while a sound plays: to <see cref="VolumeRate"/> of its level, for <see cref="CtrlTime"/> seconds.</summary>
public sealed class VolumeCtrl
{
    public float VolumeRate = 0.5f;
    public float CtrlTime;
}
