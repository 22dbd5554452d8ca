using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Loop;
using Engine.Objects;
using Engine.Tweening;

/// <summary>
/// A UI effect that flies along a curve: it holds at home with the hold effect, flies a quadratic curve from home
/// through <see cref="intervalTrans"/> to <see cref="toTrans"/> with the move effect, shows the highlight effect at
/// the end for a while, then hides and goes home. The curve is fixed when the object wakes. A new play or the
/// object going away ends the run in progress, so no callback of an old run ever ends a later one.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class EffectPlayer : Behaviour
{
    public const int PathPoints = 20;
    public const string IconName = "Image_Icon";

    public SceneObject? holdEffect;
    public SceneObject? moveEffect;
    public SceneObject? highlightEffect;
    public Transform? toTrans;
    public Transform? intervalTrans;

    private readonly List<Vector3> _path = [];
    private Vector3 _home;
    private float _highlightTime = 0.5f;
    private bool _finished;
    private bool _stopped;
    private Routine? _flight;
    private Tween? _segment;

    // Numbers the runs: a highlight call of an earlier run finds another number and does nothing.
    private int _run;

    /// <summary>The curve's points after home, in flight order.</summary>
    public IReadOnlyList<Vector3> Path => _path;

    /// <summary>Starts a run: hold for <paramref name="delayTime"/>, fly for <paramref name="playTime"/>, highlight for <paramref name="highlightTime"/> (seconds). The coordinates are not used.</summary>
    public void PlayEffect(float x, float y, float z, float playTime, float delayTime, float highlightTime)
    {
        EndRun();
        _highlightTime = highlightTime;
        _stopped = false;
        HideEffects();
        SceneObject.SetActive(true);
        _flight = StartCoroutine(Fly(_run, playTime, delayTime));
    }

    protected override void Awake()
    {
        _home = Transform.Position;
        _path.Clear();
        if (intervalTrans is not null && toTrans is not null)
        {
            var control = intervalTrans.Position;
            var end = toTrans.Position;
            for (var i = 1; i <= PathPoints; i++)
            {
                var t = i / (float)PathPoints;
                _path.Add(((1 - t) * (1 - t) * _home) + (2 * (1 - t) * t * control) + (t * t * end));
            }
        }

        if (holdEffect is { ActiveSelf: true })
        {
            SetAnimator(false);
            holdEffect.SetActive(false);
        }

        moveEffect?.SetActive(false);
        highlightEffect?.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (!_finished)
        {
            _stopped = true;
            EndRun();
            HideEffects();
            SceneObject.SetActive(false);
            GoHome();
        }

        base.OnDisable();
    }

    private IEnumerator Fly(int run, float playTime, float delayTime)
    {
        _finished = false;
        var icon = Transform.Find(IconName)?.SceneObject;
        SetAnimator(true);
        holdEffect?.SetActive(true);
        icon?.SetActive(true);
        yield return new WaitForSeconds(delayTime);

        if (_stopped)
        {
            yield break;
        }

        SetAnimator(false);
        holdEffect?.SetActive(false);
        icon?.SetActive(false);
        moveEffect?.SetActive(true);
        FlySegment(run, 0, playTime / Math.Max(1, _path.Count));
    }

    private void FlySegment(int run, int i, float segmentTime)
    {
        if (i >= _path.Count)
        {
            Highlight(run);
            return;
        }

        _segment = Transform.MoveTo(_path[i], segmentTime).OnComplete(() =>
        {
            _segment = null;
            if (_stopped)
            {
                GoHome();
            }
            else
            {
                FlySegment(run, i + 1, segmentTime);
            }
        });
    }

    private void Highlight(int run)
    {
        moveEffect?.SetActive(false);
        if (highlightEffect is null)
        {
            EndHighlight(run);
            return;
        }

        highlightEffect.SetActive(true);
        var delay = highlightEffect.GetComponent<DelayTimeRemove>() ?? highlightEffect.AddComponent<DelayTimeRemove>();
        delay.SetDelayCallBack(_highlightTime, () => EndHighlight(run));
    }

    private void EndHighlight(int run)
    {
        if (run != _run)
        {
            return;
        }

        highlightEffect?.SetActive(false);
        _finished = true;
        SceneObject.SetActive(false);
        Transform.Position = _home;
    }

    /// <summary>Stops the run in progress: its routine, its tween, and (by the new number) its pending highlight call.</summary>
    private void EndRun()
    {
        _run++;
        _segment?.Kill();
        _segment = null;
        StopCoroutine(_flight);
        _flight = null;
        GoHome();
    }

    private void GoHome()
    {
        if (_home != Vector3.Zero)
        {
            Transform.Position = _home;
        }
    }

    private void HideEffects()
    {
        holdEffect?.SetActive(false);
        moveEffect?.SetActive(false);
        highlightEffect?.SetActive(false);
    }

    private void SetAnimator(bool enabled)
    {
        if (GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = enabled;
        }
    }
}
