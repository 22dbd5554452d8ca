using System.Numerics;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;

namespace GameBase;

/// <summary>
/// Sends its pooled object back to the pool through the release function, at once or after a delay counted in
/// scaled frame time; the countdown can halt while the battle is paused.
/// </summary>
[ScriptBinding.LuaBind("GameBase")]
public class PoolCtrl : Behaviour
{
    [ScriptBinding.LuaBind("GameBase.PoolCtrl")]
    public delegate bool ReleaseFunc(SceneObject obj);

    protected ReleaseFunc? m_kReleaseFunc;
    protected bool m_bInitialized;
    protected float m_fReleaseDelay;
    protected bool m_bPauseWithBattle = true;

    /// <summary>Releases after <paramref name="delay"/> seconds; exactly 0 releases at once, a negative delay never.</summary>
    public virtual void Release(float delay)
    {
        m_fReleaseDelay = delay;
        if (delay == 0f)
        {
            Release();
        }
    }

    /// <summary>One countdown step; false while halted by a battle pause.</summary>
    public virtual bool UpdateRelease(float deltaTime)
    {
        if (KestoBattleEngine.IsPause && m_bPauseWithBattle)
        {
            return false;
        }

        if (m_fReleaseDelay > 0f)
        {
            m_fReleaseDelay -= deltaTime;
            if (m_fReleaseDelay <= 0f)
            {
                m_fReleaseDelay = 0f;
                Transform.Position = Vector3.Zero;
                Transform.LocalPosition = Vector3.Zero;
                Transform.LocalScale = Vector3.One;
                Release();
            }
        }

        return true;
    }

    public virtual void Release()
    {
        if (m_bInitialized)
        {
            if (m_kReleaseFunc is null)
            {
                EngineLog.Error("m_kReleaseFunc == null");
            }
            else
            {
                m_kReleaseFunc(SceneObject);
            }
        }
        else
        {
            EngineLog.Error("Release error!" + SceneObject.Name);
        }

        m_bInitialized = false;
        m_fReleaseDelay = 0f;
    }

    /// <summary>Takes the object into use.</summary>
    public virtual void Initialize(bool pauseWithBattle)
    {
        m_fReleaseDelay = 0f;
        m_bInitialized = true;
        m_bPauseWithBattle = pauseWithBattle;
    }

    public bool IsInitialized() => m_bInitialized;

    public void SetReleaseFunc(ReleaseFunc func) => m_kReleaseFunc = func;

    protected override void Update() => UpdateRelease(Time.DeltaTime);
}
