/*
 * Checks the static formation table: numbering of slots, lists of ids in a row or column, and
 * centres worked out from stored positions. SetFormationSize takes rows, columns and a spacing,
 * and positions are stored per force and slot id. The tests that set no size expect two rows of
 * two columns and no stored slots at the start. Bad sizes and ids are logged and ignored, whereas
 * a row centre or front position that lacks its slot throws.
 */
using System.Numerics;

namespace Game.Tests.battle;

public sealed class KestoBattleFormationTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Ids start at 1 and fill a row before the next begins. With three columns, id 4 gives column
    /// (4 - 1) % 3 + 1 = 1 and row (4 - 1) / 3 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1, 1)]
    [InlineData(3, 3, 3, 1)]
    [InlineData(3, 4, 1, 2)]
    [InlineData(3, 6, 3, 2)]
    [InlineData(2, 3, 1, 2)]
    public void Ids_RunRowByRow(int columns, int id, int column, int row)
    {
        KestoBattleFormation.SetFormationSize(2, columns, 5f);

        Assert.Equal(new FormationCell(column, row), KestoBattleFormation.IdToCell(id));
        Assert.Equal(id, KestoBattleFormation.CellToId(new FormationCell(column, row)));
    }

    [Fact]
    public void SameRowAndColumnIds_ThreeColumnsTwoRows_AndTheStartUpTwoByTwo()
    {
        Assert.Equal([3, 4], KestoBattleFormation.GetSameRowIds(3));
        Assert.Equal([1, 3], KestoBattleFormation.GetSameColIds(3));

        KestoBattleFormation.SetFormationSize(2, 3, 5f);
        var row = KestoBattleFormation.GetSameRowIds(5);

        Assert.Equal([4, 5, 6], row);
        Assert.Equal([2, 5], KestoBattleFormation.GetSameColIds(5));
        // The same list is refilled by the next call, so the ids read for slot 5 have become those
        // of slot 1. A caller that needs to keep them has to copy them.
        Assert.Same(row, KestoBattleFormation.GetSameRowIds(1));
        Assert.Equal([1, 2, 3], row);
        Assert.Equal(5f, KestoBattleFormation.DefaultDis);
    }

    [Fact]
    public void Centres_MeanOfStoredSlots_RowCentreOverTheColumns_FrontIsColumnOne()
    {
        Assert.Equal(Vector3.Zero, KestoBattleFormation.GetFormationCenterPos(1));
        KestoBattleFormation.SetFormationPos(1, 1, 9, 9, 9);
        // Replaces the 9s in slot 1 and does not add a second entry. A slot stored at the origin
        // still counts: the mean with (2, 0, 4) is (1, 0, 2).
        KestoBattleFormation.SetFormationPos(1, 1, 0, 0, 0);
        KestoBattleFormation.SetFormationPos(1, 4, 2, 0, 4);

        Assert.Equal(new Vector3(1, 0, 2), KestoBattleFormation.GetFormationCenterPos(1));
        // Slot 3 shares its row with slot 4 and is still empty, so there is no centre yet. Once it
        // holds (4, 0, 8), the mean of the two is (3, 0, 6).
        Assert.Throws<InvalidOperationException>(() => KestoBattleFormation.GetRowCenter(1, 3));
        KestoBattleFormation.SetFormationPos(1, 3, 4, 0, 8);
        Assert.Equal(new Vector3(3, 0, 6), KestoBattleFormation.GetRowCenter(1, 3));
        // Slot 4 is in the second row, whose first column is slot 3, so slot 3's position is the
        // front.
        Assert.Equal(new Vector3(4, 0, 8), KestoBattleFormation.GetColumnFrontPos(1, 4));
        Assert.Throws<InvalidOperationException>(() => KestoBattleFormation.GetColumnFrontPos(2, 1));
    }

    [Fact]
    public void RowCentre_AColumnWithoutAnyPosition_FailsInsteadOfHalvingTheOther()
    {
        KestoBattleFormation.SetFormationPos(1, 1, 2, 0, 2);

        // Slot 2 is empty; dividing the only stored position by two columns would give a plausible
        // but wrong (1, 0, 1).
        Assert.Throws<InvalidOperationException>(() => KestoBattleFormation.GetRowCenter(1, 2));
    }

    [Fact]
    public void SetFormationSize_EmptiesTheTable_SoAnEarlierBattlesSlotsNeverCount()
    {
        KestoBattleFormation.SetFormationPos(1, 4, 10, 10, 10);
        KestoBattleFormation.SetFormationSize(1, 3, 2f);
        KestoBattleFormation.SetFormationPos(1, 1, 2, 0, 0);

        // If the old slot 4 had survived the resize, the mean would be (6, 5, 5).
        Assert.Equal(new Vector3(2, 0, 0), KestoBattleFormation.GetFormationCenterPos(1));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 0)]
    [InlineData(-1, -1)]
    public void SetFormationSize_BelowOneByOne_IsRefusedAndLogged(int rows, int columns)
    {
        using var log = new LogCapture();

        KestoBattleFormation.SetFormationSize(rows, columns, 1f);

        Assert.Single(log.Errors);
        // Id 3 still falls in the second row, so the two-column layout is in force; three columns
        // would have put it at column 3, row 1.
        Assert.Equal(new FormationCell(1, 2), KestoBattleFormation.IdToCell(3));
    }

    [Fact]
    public void IdsBelowOne_AreRefusedAndLogged()
    {
        using var log = new LogCapture();

        KestoBattleFormation.SetFormationPos(1, 0, 1, 1, 1);
        var row = KestoBattleFormation.GetSameRowIds(-2);

        Assert.Equal(Vector3.Zero, KestoBattleFormation.GetFormationCenterPos(1));
        Assert.Empty(row);
        // One error for each refused id; asking for the centre of an empty force returns zero and
        // logs nothing.
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void PlayerForceAndSceneCentre_AreKept()
    {
        KestoBattleFormation.SetPlayerForce(2);
        KestoBattleFormation.SetSceneCenter(new Vector3(1, 2, 3));

        Assert.Equal((2, new Vector3(1, 2, 3)), (KestoBattleFormation.PlayerForce, KestoBattleFormation.SceneCenter));
    }
}
