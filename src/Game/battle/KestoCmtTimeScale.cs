using Engine.Diagnostics;
using Engine.Loop;

/// <summary>
/// Slows or speeds up the whole game while it plays: the engine's time scale eases from the base scale to
/// <see cref="TimeScaleRate"/> times it over <see cref="FirstTime"/>, holds, and eases back over the last
/// <see cref="ThirdTime"/> seconds. The timeline holding it follows the same scaled time. While the battle is paused
/// the time scale is 1.
/// </summary>
public sealed class KestoCmtTimeScale : KestoCmtBase
{
    /// <summary>The smallest rate applied: at 0 scaled time would stand still and the timeline never reach its end.</summary>
    public const float MinRate = 0.01f;

    public float TimeScaleRate = 1f;
    public float FirstTime;
    public float ThirdTime;

    private float m_fElapsed;
    private float m_fSavedTimeScale = 1f;
    private bool _rateRefused;

    private static float BaseScale => IGameManager.Current?.GetTimeScale() ?? 1f;

    public override void Play()
    {
        base.Play();
        m_fElapsed = 0f;
    }

    public override void Stop(bool immediate)
    {
        base.Stop(immediate);
        Time.TimeScale = BaseScale;
    }

    public override void OnPause(bool paused)
    {
        if (IsPause() == paused)
        {
            return;
        }

        base.OnPause(paused);
        if (paused)
        {
            m_fSavedTimeScale = Time.TimeScale;
            Time.TimeScale = 1f;
        }
        else
        {
            Time.TimeScale = m_fSavedTimeScale;
        }
    }

    protected override void Update()
    {
        if (!IsPlaying() || IsPause())
        {
            return;
        }

        var b = BaseScale;
        var scaled = b * Rate();
        var f = FirstTime;
        var t = ThirdTime;
        var d = End - Start;
        var e = m_fElapsed;
        if (f != 0f && e <= f)
        {
            Time.TimeScale = Lerp(b, scaled, e / f);
        }
        else if (f < e && e < d - t)
        {
            Time.TimeScale = scaled;
        }
        else if (t != 0f && e > d - t)
        {
            Time.TimeScale = Lerp(scaled, b, (t + e - d) / t);
        }

        m_fElapsed = e + Time.DeltaTime;
    }

    private static float Lerp(float from, float to, float k) => from + (to - from) * Math.Clamp(k, 0f, 1f);

    private float Rate()
    {
        if (TimeScaleRate >= MinRate)
        {
            return TimeScaleRate;
        }

        if (!_rateRefused)
        {
            _rateRefused = true;
            EngineLog.Error($"[KestoCmtTimeScale]TimeScaleRate {TimeScaleRate} on {SceneObject.Name} stops time; {MinRate} is used");
        }

        return MinRate;
    }
}
