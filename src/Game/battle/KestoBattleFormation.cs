using System.Numerics;
using Engine.Diagnostics;

/// <summary>
/// The battle's slot positions: for every force a grid of columns and rows, with slot ids counted from 1 row by row
/// (ids 1 to C are row 1 with C columns). Scripts set the grid size first (which empties the table), then every
/// slot's position, the scene centre and the player's force; commands ask for centres, fronts and the ids sharing a
/// row or a column. The id lists are buffers of the formation's own, overwritten by the next call.
/// </summary>
[ScriptBinding.LuaBind]
public static class KestoBattleFormation
{
    public static int PlayerForce => Shared.PlayerForce;

    public static float DefaultDis => Shared.DefaultDis;

    public static Vector3 SceneCenter => Shared.SceneCenter;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>The grid size of the battle about to be set up; slots stored for an earlier battle are dropped.</summary>
    public static void SetFormationSize(int rowCount, int columnCount, float defaultDistance)
    {
        if (rowCount <= 0 || columnCount <= 0)
        {
            EngineLog.Error($"[SetFormationSize]size must be at least 1 x 1, not {rowCount} x {columnCount}");
            return;
        }

        var state = Shared;
        state.RowCount = rowCount;
        state.ColumnCount = columnCount;
        state.DefaultDis = defaultDistance;
        state.RowIds = new int[columnCount];
        state.ColumnIds = new int[rowCount];
        state.Positions.Clear();
    }

    public static void SetFormationPos(int force, int id, float x, float y, float z)
    {
        if (!IsId(id, nameof(SetFormationPos)))
        {
            return;
        }

        var cell = IdToCell(id);
        var forces = Shared.Positions;
        if (!forces.TryGetValue(force, out var columns))
        {
            forces[force] = columns = [];
        }

        if (!columns.TryGetValue(cell.Column, out var rows))
        {
            columns[cell.Column] = rows = [];
        }

        rows[cell.Row] = new Vector3(x, y, z);
    }

    public static void SetPlayerForce(int force) => Shared.PlayerForce = force;

    public static void SetSceneCenter(Vector3 center) => Shared.SceneCenter = center;

    /// <summary>The mean of the force's stored slots; zero for a force without any.</summary>
    public static Vector3 GetFormationCenterPos(int force)
    {
        if (!Shared.Positions.TryGetValue(force, out var columns))
        {
            return Vector3.Zero;
        }

        var sum = Vector3.Zero;
        var count = 0;
        foreach (var rows in columns.Values)
        {
            foreach (var position in rows.Values)
            {
                sum += position;
                count++;
            }
        }

        return count == 0 ? Vector3.Zero : sum / count;
    }

    /// <summary>The mean of the row of <paramref name="id"/> over the grid's columns; throws when a column lacks that row.</summary>
    public static Vector3 GetRowCenter(int force, int id)
    {
        if (!IsId(id, nameof(GetRowCenter)))
        {
            return Vector3.Zero;
        }

        var row = IdToCell(id).Row;
        var columns = Columns(force);
        var count = Shared.ColumnCount;
        var sum = Vector3.Zero;
        for (var column = 1; column <= count; column++)
        {
            sum += columns.TryGetValue(column, out var rows) && rows.TryGetValue(row, out var position) ? position : throw Missing(force, column, row);
        }

        return sum / count;
    }

    /// <summary>The slot of column 1 in the row of <paramref name="id"/>; throws when none is stored.</summary>
    public static Vector3 GetColumnFrontPos(int force, int id)
    {
        if (!IsId(id, nameof(GetColumnFrontPos)))
        {
            return Vector3.Zero;
        }

        var row = IdToCell(id).Row;
        return Columns(force).TryGetValue(1, out var rows) && rows.TryGetValue(row, out var position) ? position : throw Missing(force, 1, row);
    }

    /// <summary>The ids of the row of <paramref name="id"/>, in column order.</summary>
    public static int[] GetSameRowIds(int id) => SameLineIds(id, true, nameof(GetSameRowIds));

    /// <summary>The ids of the column of <paramref name="id"/>, in row order.</summary>
    public static int[] GetSameColIds(int id) => SameLineIds(id, false, nameof(GetSameColIds));

    public static FormationCell IdToCell(int id)
    {
        var columns = Shared.ColumnCount;
        var column = id % columns;
        return new FormationCell(column == 0 ? columns : column, (int)Math.Ceiling(id / (double)columns));
    }

    public static int CellToId(FormationCell cell) => (cell.Row - 1) * Shared.ColumnCount + cell.Column;

    private static Dictionary<int, Dictionary<int, Vector3>> Columns(int force)
        => Shared.Positions.TryGetValue(force, out var columns) ? columns : throw new InvalidOperationException($"Force {force} has no formation positions.");

    private static InvalidOperationException Missing(int force, int column, int row)
        => new($"Force {force} has no formation position at column {column}, row {row}.");

    /// <summary>The ids sharing the row (or the column) of <paramref name="id"/>, written into that line's buffer.</summary>
    private static int[] SameLineIds(int id, bool row, string where)
    {
        if (!IsId(id, where))
        {
            return [];
        }

        var state = Shared;
        var cell = IdToCell(id);
        var ids = row ? state.RowIds : state.ColumnIds;
        for (var k = 1; k <= ids.Length; k++)
        {
            ids[k - 1] = CellToId(row ? new FormationCell(k, cell.Row) : new FormationCell(cell.Column, k));
        }

        return ids;
    }

    private static bool IsId(int id, string where)
    {
        if (id >= 1)
        {
            return true;
        }

        EngineLog.Error($"[{where}]slot ids count from 1, not {id}");
        return false;
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public Dictionary<int, Dictionary<int, Dictionary<int, Vector3>>> Positions { get; } = [];

        public int RowCount { get; set; } = 2;

        public int ColumnCount { get; set; } = 2;

        public int[] RowIds { get; set; } = new int[2];

        public int[] ColumnIds { get; set; } = new int[2];

        public int PlayerForce { get; set; }

        public float DefaultDis { get; set; }

        public Vector3 SceneCenter { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
