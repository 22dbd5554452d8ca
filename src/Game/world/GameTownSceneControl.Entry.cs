/*
 * Plays the town's entry flights and the walks through the home door as chains of timers and
 * watched animator states. A first entry raises IsPlay; WatchCameraAni sees Camera_02, waits out
 * its length and calls TryPlayLeaveHome, which raises IsPlay again for Camera_03, and the end of
 * that flight runs the stored callback. WatchCameraAni and WatchHomeDoor must be called
 * repeatedly, since they compare the animators' present state with the waiting flags. A waiting
 * flag means that a switch was set but the state it leads to has not been seen yet. The leaving
 * and going flags also hold the camera still in the input code.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using ScriptBinding;

/// <summary>The town's entry scenes: the camera rig's flight, leaving the home through its door, and going home.</summary>
public sealed partial class GameTownSceneControl
{
    /// <summary>
    /// Animator parameters and states are looked up by these texts, so a change here needs the same
    /// change in the animator assets.
    /// </summary>
    public const string CameraPlayParam = "IsPlay";
    public const string CameraFirstState = "Camera_02";
    public const string CameraLeaveHomeState = "Camera_03";
    public const string DoorOpenParam = "DoorOpen";
    public const string DoorCloseParam = "DoorClose";
    public const string DoorRestState = "Default";
    public const string DoorOpenState = "DoorOpen";
    public const int DoorSoundId = 235;

    /// <summary>
    /// The second time counts from the end of the first: with 1 and 2.5 the walk starts at 1 and
    /// the joystick returns at 3.5.
    /// </summary>
    public float OwnPlayerLeaveHomeDoorOpenTime = 1f;
    public float OwnPlayerLeaveHomeAniTime = 2.5f;

    private bool m_IsWaitCameraAni;
    /// <summary>
    /// True from the moment WatchCameraAni sees a flight state until that state's length has
    /// passed; meanwhile taps are not classified.
    /// </summary>
    private bool m_IsCameraAniPlaying;
    private Action? m_EnterTownCallback;
    /// <summary>
    /// Set when the walk out starts and cleared by arrival, while m_IsGoingHome is cleared by a
    /// timer.
    /// </summary>
    private bool m_IsLeavingHome;
    private bool m_IsGoingHome;
    private bool m_IsWaitDoorOpen;
    private bool m_IsDoorOpen;
    private bool m_IsWaitDoorClose;

    [LuaHide]
    public bool IsCameraAniPlaying => m_IsCameraAniPlaying;

    [LuaHide]
    public bool IsLeavingHome => m_IsLeavingHome;

    [LuaHide]
    public bool IsGoingHome => m_IsGoingHome;

    [LuaHide]
    public bool IsDoorOpen => m_IsDoorOpen;

    public void EnterTownWithFirstEnterTownAni(Action? callback)
    {
        m_EnterTownCallback = callback;
        if (FindHeadLookCamera() is not { } camera)
        {
            return;
        }

        camera.CameraAniState(true, false);
        m_CameraMoveAnimator?.SetBool(CameraPlayParam, true);
        // From here WatchCameraAni carries on. The player stays hidden until WalkBetween shows it,
        // and clicks stay off until the door time in TryPlayLeaveHome is over.
        m_IsWaitCameraAni = true;
        SetOwnPlayerShow(false);
        CanClick = false;
    }

    public void EnterTownWithLeaveHomeAni(Action? callback)
    {
        m_EnterTownCallback = callback;
        FindHeadLookCamera();
        TryPlayLeaveHome();
    }

    /// <summary>
    /// Raises no waiting flag, so WatchCameraAni starts no timer, and clicks are allowed at once.
    /// </summary>
    public void EnterTownWithNoAni()
    {
        PetFollow(m_OwnPlayerId, false);
        if (FindHeadLookCamera() is { } camera)
        {
            camera.ChangeCameraImmediately = true;
            camera.CameraAniState(true, false);
            camera.CameraAniState(false, true);
        }

        CanClick = true;
        if (m_CameraMoveAnimator.IsAlive())
        {
            m_CameraMoveAnimator.RuntimeAnimatorController = m_RuntimeAnimatorController;
        }

        OpenHomeDoor();
    }

    public void TryPlayLeaveHome()
    {
        if (m_CameraMoveAnimator.IsAlive())
        {
            // An earlier run ends by disabling this animator, so it has to be enabled before the
            // flight.
            m_CameraMoveAnimator.Enabled = true;
        }

        CanClick = false;
        OpenHomeDoor();
        SetCanUseJoyStick(false);
        // The obstacle is off for the walk through the door; the inner timer puts it back together
        // with the joystick.
        SetHomeDoorObstacleState(false);
        CameraAniState(true);
        if (m_CameraMoveAnimator.IsAlive())
        {
            m_CameraMoveAnimator.RuntimeAnimatorController = m_RuntimeAnimatorController;
            m_CameraMoveAnimator.SetBool(CameraPlayParam, true);
        }

        m_IsWaitCameraAni = true;
        SetDelayTimeCallback(OwnPlayerLeaveHomeDoorOpenTime, () =>
        {
            WalkOutOfHome();
            // Clicks return as the walk starts, the joystick only when it should be over.
            CanClick = true;
            SetDelayTimeCallback(OwnPlayerLeaveHomeAniTime, () =>
            {
                if (m_CameraMoveAnimator.IsAlive())
                {
                    // The flight's closing callback hangs on its own timer in WatchCameraAni, not
                    // on this animator staying enabled.
                    m_CameraMoveAnimator.Enabled = false;
                }

                SetCanUseJoyStick(true);
                SetHomeDoorObstacleState(true);
            });
        });
    }

    public void TryPlayGoHome(float delay, Action? callback)
    {
        CanClick = false;
        SetOwnPlayerShow(true);
        WalkIntoHome();
        OpenHomeDoor();
        // The delay alone decides the end, not the arrival, so it has to cover the walk to the
        // door.
        SetDelayTimeCallback(delay, () =>
        {
            CloseHomeDoor();
            SetOwnPlayerShow(false);
            // Cleared before the callback, which therefore already finds IsGoingHome false.
            m_IsGoingHome = false;
            callback?.Invoke();
        });
        if (m_OwnPlayerMoveCtrl.IsAlive())
        {
            // With a stop distance of 0 the player heads for the exact point instead of halting
            // short of it.
            m_OwnPlayerMoveCtrl.SetStopDistance(0f);
        }

        PetFollow(m_OwnPlayerId, true);
        if (TryController(m_Pets, m_OwnPlayerId, out var pet) && pet.NavAgent is { } agent && GetSceneObjPos(SceneObjEnum.Other_BornPet, out var petPlace))
        {
            agent.SetDestination(petPlace);
        }
    }

    private void WalkOutOfHome()
    {
        // The flag is raised only if there is a doll to walk; otherwise nothing would arrive to
        // clear it.
        if (WalkBetween(SceneObjEnum.Other_Born0, OwnBornYaw, SceneObjEnum.PF_Born))
        {
            m_IsLeavingHome = true;
        }
    }

    private void WalkIntoHome()
    {
        if (WalkBetween(SceneObjEnum.PF_Born, 0f, SceneObjEnum.Other_Born0))
        {
            m_IsGoingHome = true;
        }
    }

    /// <summary>Places the own player near <paramref name="from"/>, turned to <paramref name="yaw"/>, and sends it to <paramref name="to"/>.</summary>
    private bool WalkBetween(SceneObjEnum from, float yaw, SceneObjEnum to)
    {
        if (OwnPlayerDC is not { } doll)
        {
            return false;
        }

        SetOwnPlayerShow(true);
        if (GetSceneObjPos(from, out var start))
        {
            // Tries for a free place close by with 0.5, then with 5, and takes the exact start
            // point when both fail.
            if (!RandomPoint(start, 0.5f, out var place) && !RandomPoint(start, 5f, out place))
            {
                place = start;
            }

            doll.SetBornPos(place, yaw);
        }

        if (GetSceneObjPos(to, out var end))
        {
            // Takes for granted that the move controller exists whenever OwnPlayerDC yields a
            // doll.
            m_OwnPlayerMoveCtrl!.GotoTarget(end, true, out _);
        }

        // True says only that a doll was there: a missing start leaves it where it stood, and a
        // missing end gives it no walk.
        return true;
    }

    private void OpenHomeDoor() => SwitchHomeDoor(ref m_IsWaitDoorOpen, DoorRestState, DoorOpenParam);

    private void CloseHomeDoor() => SwitchHomeDoor(ref m_IsWaitDoorClose, DoorOpenState, DoorCloseParam);

    /// <summary>Pulls the door's switch, with its sound, when the door stands in <paramref name="from"/> and no such pull is under way.</summary>
    private void SwitchHomeDoor(ref bool waiting, string from, string param)
    {
        // Callers can ask for an open door at any time: if it already stands in DoorOpen it is not
        // in Default, so neither switch nor sound is repeated. The flag covers the gap until
        // WatchHomeDoor sees the new state.
        if (waiting || !m_HomeDoorAnimator.IsAlive() || !m_HomeDoorAnimator.GetCurrentAnimatorStateInfo(0).IsName(from))
        {
            return;
        }

        waiting = true;
        m_HomeDoorAnimator.SetBool(param, true);
        PlayDoorSound();
    }

    private static void PlayDoorSound() => AppFacade.Instance.GetManager<AudioManager>(AudioManager.ManagerName)?.Play(SoundType.SE, DoorSoundId);

    private void WatchCameraAni()
    {
        if (!m_IsWaitCameraAni || !m_CameraMoveAnimator.IsAlive())
        {
            return;
        }

        var state = m_CameraMoveAnimator.GetCurrentAnimatorStateInfo(0);
        if (state.IsName(CameraFirstState))
        {
            // Cleared at first sight of the state, so later calls do not start a second timer for
            // the same flight.
            m_IsWaitCameraAni = false;
            m_IsCameraAniPlaying = true;
            SetDelayTimeCallback(state.Length, () =>
            {
                m_IsCameraAniPlaying = false;
                // Lowered before TryPlayLeaveHome raises it again for the next flight.
                m_CameraMoveAnimator?.SetBool(CameraPlayParam, false);
                TryPlayLeaveHome();
            });
        }
        else if (state.IsName(CameraLeaveHomeState))
        {
            m_IsWaitCameraAni = false;
            m_IsCameraAniPlaying = true;
            SetDelayTimeCallback(state.Length, () =>
            {
                m_IsCameraAniPlaying = false;
                CameraAniState(false);
                m_CameraMoveAnimator?.SetBool(CameraPlayParam, false);
                var callback = m_EnterTownCallback;
                // Emptied before the call, so the callback runs once and may itself start an entry
                // that stores a new one.
                m_EnterTownCallback = null;
                callback?.Invoke();
            });
        }
    }

    private void WatchHomeDoor()
    {
        if (!m_OwnPlayerMoveCtrl.IsAlive())
        {
            return;
        }

        // Arrival at the born point ends the leaving walk whether or not the town has a door to watch.
        if (m_IsLeavingHome && OwnPlayerNavAgent is { IsOnNavMesh: true } agent && agent.RemainingDistance <= agent.StoppingDistance)
        {
            // Cleared at once, so the pet's timer is started once per walk.
            m_IsLeavingHome = false;
            SetDelayTimeCallback(1f, () => PetFollow(m_OwnPlayerId, false));
        }

        if (!m_HomeDoorAnimator.IsAlive())
        {
            return;
        }

        var state = m_HomeDoorAnimator.GetCurrentAnimatorStateInfo(0);
        if (m_IsWaitDoorOpen && state.IsName(DoorOpenState))
        {
            m_IsWaitDoorOpen = false;
            m_IsDoorOpen = true;
            // The open state's length is waited out before the switch is lowered, so IsDoorOpen is
            // true for about one run of that clip.
            SetDelayTimeCallback(state.Length, () =>
            {
                m_IsDoorOpen = false;
                m_HomeDoorAnimator?.SetBool(DoorOpenParam, false);
            });
        }

        // Tests the same state reading as above; since DoorOpen and Default exclude each other,
        // one call completes at most one of the two pulls.
        if (m_IsWaitDoorClose && state.IsName(DoorRestState))
        {
            m_IsWaitDoorClose = false;
            m_HomeDoorAnimator.SetBool(DoorCloseParam, false);
        }
    }
}
