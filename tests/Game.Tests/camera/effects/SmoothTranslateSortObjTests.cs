/*
 * Checks that SmoothTranslateSort lays out the active cards under a row in slots, at once or by a
 * short slide. With the default settings the first slot is at x = -640 and each next one 148
 * further right. Cards creates the children off their slots; a test then calls the sort, steps the
 * host where tweens need time, and compares local positions.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Tests.camera.effects;

public sealed class SmoothTranslateSortObjTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly SmoothTranslateSortObj _row;

    public SmoothTranslateSortObjTests()
    {
        var obj = new SceneObject("Hand");
        obj.AddComponent<RectTransform>();
        _row = obj.AddComponent<SmoothTranslateSortObj>();
    }

    public void Dispose() => _host.Dispose();

    private RectTransform[] Cards(int count)
    {
        var cards = new RectTransform[count];
        for (var i = 0; i < count; i++)
        {
            cards[i] = new SceneObject("Card" + i, _row.Transform).AddComponent<RectTransform>();
            // No card starts on a slot, so one that the sort skips is recognisable by its old x, i
            // * 7.
            cards[i].LocalPosition = new Vector3(i * 7, 30, 5);
        }

        return cards;
    }

    private static float[] Xs(IEnumerable<Transform> cards) => [.. cards.Select(c => c.LocalPosition.X)];

    [Fact]
    public void Immediately_PutsActiveCardsInTheSlots_AndInactiveOnesTakeNone()
    {
        var cards = Cards(4);
        // Leaves no gap: the third card takes the second slot, -492, and this one keeps 7.
        cards[1].SceneObject.SetActive(false);
        new SceneObject("Plain", _row.Transform);

        _row.SmoothTranslateSort(immediately: true);

        Assert.Equal([-640f, 7f, -492f, -344f], Xs(cards));
        Assert.All(new[] { cards[0], cards[2], cards[3] }, c => Assert.Equal((0f, 0f), (c.LocalPosition.Y, c.LocalPosition.Z)));
    }

    [Fact]
    public void Slide_ReachesTheSlotsInATenthOfASecond_AndASecondCallStartsNone()
    {
        var cards = Cards(3);

        _row.SmoothTranslateSort(immediately: false);
        // Eight frames are 0.133 s, enough for the 0.1 s slide to end.
        _host.Steps(8, 1.0 / 60);

        Assert.Equal([-640f, -492f, -344f], Xs(cards));
        // Kill returns how many tweens it stopped, so a sum of 0 shows that none was left running.
        Assert.Equal(0, Tweens.Kill(cards[0]) + Tweens.Kill(cards[1]) + Tweens.Kill(cards[2]));
        _row.SmoothTranslateSort(immediately: false);
        Assert.Equal(0, Tweens.Kill(cards[0]) + Tweens.Kill(cards[1]) + Tweens.Kill(cards[2]));
    }

    [Fact]
    public void ACardLeavingMidSlide_TheLastCallsSlotsWin()
    {
        var cards = Cards(3);
        _row.SmoothTranslateSort(immediately: false);
        // Stops part of the way through the slide, so the second call has to redirect cards whose
        // tweens still head for the old slots.
        _host.Step(0.03);

        cards[0].SceneObject.SetActive(false);
        _row.SmoothTranslateSort(immediately: false);
        _host.Steps(10, 1.0 / 60);

        Assert.Equal([-640f, -492f], Xs(cards[1..]));
    }

    [Fact]
    public void CallBeforeStart_StillLaysOut()
    {
        // No step comes between adding the component and the call, so its Start has not run.
        var obj = new SceneObject("Row");
        obj.AddComponent<RectTransform>();
        var row = obj.AddComponent<SmoothTranslateSortObj>();
        row.m_cardOffset = 0f;
        var card = new SceneObject("Card", obj.Transform).AddComponent<RectTransform>();
        card.LocalPosition = new Vector3(9, 9, 9);

        row.SmoothTranslateSort(immediately: true);

        Assert.Equal(Vector3.Zero, card.LocalPosition);
    }
}
