/*
 * Checks the run of EffectPlayer: hold at home, fly along a curve, highlight, then hide and return
 * home. Player builds the object inactive and wakes it, after which PlayEffect starts a run and
 * the tests move time on in steps of 0.01 s. Seconds passes a fixed time, while Until waits for a
 * change of phase. Progress is read from which of the three effect objects is active and from the
 * player's position.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;

namespace Game.Tests.battle;

public sealed class EffectPlayerTests : IDisposable
{
    private const double Step = 0.01;

    private readonly TestHost _host = new();
    private readonly SceneObject _to = new("To");
    private readonly SceneObject _via = new("Via");
    private readonly SceneObject _hold = new("Hold");
    private readonly SceneObject _move = new("Move");
    private readonly SceneObject _highlight = new("Highlight");

    public EffectPlayerTests()
    {
        _to.Transform.Position = new Vector3(10, 0, 0);
        _via.Transform.Position = new Vector3(5, 5, 0);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The player woken at <paramref name="home"/>, with an icon and an animator, its hold effect shown as content may leave it.</summary>
    private EffectPlayer Player(Vector3 home)
    {
        var obj = new SceneObject("Coin");
        // Waking fixes both the home position and the path, so the position, effects and curve
        // points must all be set while the object is inactive.
        obj.SetActive(false);
        obj.Transform.Position = home;
        // The icon starts hidden, so seeing it during the hold proves that the run switched it on.
        new SceneObject(EffectPlayer.IconName, obj.Transform).SetActive(false);
        obj.AddComponent<Animator>();
        var player = obj.AddComponent<EffectPlayer>();
        (player.holdEffect, player.moveEffect, player.highlightEffect) = (_hold, _move, _highlight);
        (player.toTrans, player.intervalTrans) = (_to.Transform, _via.Transform);
        obj.SetActive(true);
        return player;
    }

    private static void Near(Vector3 expected, Vector3 actual, float within = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"expected {expected}, got {actual}");

    private void Seconds(double seconds) => _host.Steps((int)Math.Round(seconds / Step), Step);

    /// <summary>
    /// The bound is in simulated seconds; it turns a phase that never comes into a failed assertion
    /// instead of an endless loop.
    /// </summary>
    private void Until(Func<bool> condition, string what, double bound = 10)
    {
        for (var t = 0.0; !condition(); t += Step)
        {
            Assert.True(t < bound, what);
            _host.Step(Step);
        }
    }

    private (bool Hold, bool Move, bool Highlight) Effects() => (_hold.ActiveSelf, _move.ActiveSelf, _highlight.ActiveSelf);

    [Fact]
    public void Wake_FixesTwentyPointsOnTheCurve_AndHidesTheEffects()
    {
        var player = Player(Vector3.Zero);
        // Moved after waking, so a path that still ends at x 10 shows that the points are not
        // worked out again.
        _to.Transform.Position = new Vector3(100, 0, 0);

        Assert.Equal(EffectPlayer.PathPoints, player.Path.Count);
        // Point i lies at t = (i + 1) / 20 on a quadratic curve, so index 9 is t = 0.5 with
        // weights 0.25, 0.5 and 0.25 for home, via and goal. That gives x = 2.5 + 2.5 = 5 and y =
        // 2.5.
        Near(new Vector3(0.5f * 5 + 0.25f * 10, 0.5f * 5, 0), player.Path[9]);
        Near(new Vector3(10, 0, 0), player.Path[^1]);
        Assert.Equal((false, false, false), Effects());
        Assert.False(player.GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void Run_HoldsThenFliesTwentySegmentsOfATenthThenHighlights_ThenHidesAtHome()
    {
        var home = new Vector3(0, -2, 0);
        var player = Player(home);
        var icon = player.Transform.Find(EffectPlayer.IconName)!.SceneObject;

        // The last three arguments are the flight, hold and highlight times: 2 s over twenty
        // segments is 0.1 s each, after a hold of 0.5 s.
        player.PlayEffect(0, 0, 0, 2f, 0.5f, 0.3f);
        Seconds(0.4);
        Assert.Equal((true, false, false), Effects());
        Assert.True(icon.ActiveSelf && player.GetComponent<Animator>()!.Enabled);
        Near(home, player.Transform.Position);

        Until(() => _move.ActiveSelf, "the flight starts");
        var start = _host.Host.Time.ScaledTime;
        Until(() => Vector3.Distance(player.Path[0], player.Transform.Position) < 1e-3f, "the first segment ends");
        Assert.InRange(_host.Host.Time.ScaledTime - start, 0.09, 0.12);
        Assert.False(icon.ActiveSelf || _hold.ActiveSelf);

        Until(() => _highlight.ActiveSelf, "the highlight");
        // Segments end on whole frames, so each may run over by up to two steps: 20 * 2 * 0.01
        // allows 0.4 s on top of the 2 s.
        Assert.InRange(_host.Host.Time.ScaledTime - start, 2.0, 2.0 + (20 * 2 * Step));
        Near(new Vector3(10, 0, 0), player.Transform.Position);
        // 0.25 s is still inside the 0.3 s highlight; the 0.1 s that follows passes its end.
        Seconds(0.25);
        Assert.True(player.SceneObject.ActiveSelf);
        Seconds(0.1);

        Assert.False(player.SceneObject.ActiveSelf);
        Assert.Equal((false, false, false), Effects());
        Near(home, player.Transform.Position);
    }

    [Fact]
    public void DisabledInFlight_StopsAndGoesHome_ThenAPlayStartsAgainFromTheHold()
    {
        var home = new Vector3(0, -2, 0);
        var player = Player(home);
        player.PlayEffect(0, 0, 0, 2f, 0.1f, 0.3f);
        // The hold takes 0.1 s, so this stops the player about 0.9 s into its 2 s flight.
        Seconds(1);

        player.SceneObject.SetActive(false);
        Seconds(3);
        Assert.Equal((false, false, false), Effects());
        Near(home, player.Transform.Position);

        // Called while the object is inactive, so PlayEffect has to switch it back on before the
        // hold can show.
        player.PlayEffect(0, 0, 0, 2f, 0.5f, 0.3f);
        Seconds(0.3);
        Assert.Equal((true, false, false), Effects());
        Near(home, player.Transform.Position);
    }

    [Fact]
    public void PlayDuringTheHighlight_TheOldHighlightCallDoesNotEndTheNewRun()
    {
        var player = Player(new Vector3(0, -2, 0));
        player.PlayEffect(0, 0, 0, 0.2f, 0f, 0.3f);
        Until(() => _highlight.ActiveSelf, "the first highlight");

        player.PlayEffect(0, 0, 0, 2f, 1f, 0.3f);
        // Long enough for the first run's 0.3 s highlight call to fall due, yet short of the new 1
        // s hold. If the old call still counted, the player would be hidden by now.
        Seconds(0.6);

        Assert.True(player.SceneObject.ActiveSelf);
        Assert.Equal((true, false, false), Effects());
    }

    /// <summary>
    /// A home at exactly the origin is not restored when a run is stopped, unlike the home at y -2
    /// used above; the player stays where the flight had taken it.
    /// </summary>
    [Fact]
    public void AtTheOrigin_AStoppedRunLeavesItWhereItIs()
    {
        var player = Player(Vector3.Zero);
        player.PlayEffect(0, 0, 0, 2f, 0f, 0.3f);
        Seconds(0.5);
        var there = player.Transform.Position;

        player.SceneObject.SetActive(false);

        Assert.NotEqual(Vector3.Zero, there);
        Near(there, player.Transform.Position);
    }
}
