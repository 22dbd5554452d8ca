/*
 * Narrows a point query to the few polygons near it. BuildBuckets runs once from the constructor,
 * after the extents in _min and _max are measured, and fills compressed rows: bucket b owns
 * _bucketPolygons from _bucketStart[b] up to _bucketStart[b + 1]. Locate reads a single bucket
 * through BucketAt, while Nearest walks a block of them and can meet a polygon again in each
 * bucket it spans.
 */
namespace Engine.Navigation;

/// <summary>A grid over the mesh seen from above; each bucket lists the polygons whose extent reaches into it.</summary>
internal sealed partial class NavMeshGraph
{
    private const int MaxBuckets = 1 << 20;

    private float _bucketOriginX;
    private float _bucketOriginZ;
    private float _bucketSize = 1f;
    private int _bucketsX = 1;
    private int _bucketsZ = 1;
    /// <summary>
    /// Until a build, and for a mesh without polygons, these describe one empty bucket, so a query
    /// finds nothing instead of indexing out of range.
    /// </summary>
    private int[] _bucketStart = [0, 0];
    private int[] _bucketPolygons = [];

    private ReadOnlySpan<int> BucketAt(float x, float z)
    {
        var (bx, bz) = BucketIndex(x, z);
        var b = bz * _bucketsX + bx;
        return _bucketPolygons.AsSpan(_bucketStart[b], _bucketStart[b + 1] - _bucketStart[b]);
    }

    /// <summary>The bucket of a point, clamped into the grid, so far points look in the nearest border bucket.</summary>
    private (int X, int Z) BucketIndex(float x, float z)
    {
        var bx = (int)Math.Clamp(MathF.Floor((x - _bucketOriginX) / _bucketSize), 0, _bucketsX - 1);
        var bz = (int)Math.Clamp(MathF.Floor((z - _bucketOriginZ) / _bucketSize), 0, _bucketsZ - 1);
        return (bx, bz);
    }

    private void BuildBuckets()
    {
        var count = PolygonCount;
        if (count == 0)
        {
            return;
        }

        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        var area = 0f;
        for (var p = 0; p < count; p++)
        {
            minX = MathF.Min(minX, _min[p].X);
            minZ = MathF.Min(minZ, _min[p].Z);
            maxX = MathF.Max(maxX, _max[p].X);
            maxZ = MathF.Max(maxZ, _max[p].Z);
            area += (_max[p].X - _min[p].X) * (_max[p].Z - _min[p].Z);
        }

        // About one polygon per bucket on average, but never more buckets than the limit.
        _bucketSize = MathF.Max(MathF.Sqrt(area / count), 1e-3f);
        // The product is taken as long because two int counts can overflow before the limit is
        // checked.
        while ((long)BucketsAlong(maxX - minX) * BucketsAlong(maxZ - minZ) > MaxBuckets)
        {
            _bucketSize *= 2f;
        }

        _bucketOriginX = minX;
        _bucketOriginZ = minZ;
        _bucketsX = BucketsAlong(maxX - minX);
        _bucketsZ = BucketsAlong(maxZ - minZ);
        var counts = new int[_bucketsX * _bucketsZ + 1];
        ForEachBucket((_, b) => counts[b + 1]++);
        // Running totals turn counts into starts: buckets holding 2, 0 and 3 polygons go from [0,
        // 2, 0, 3] to [0, 2, 2, 5].
        for (var b = 0; b < counts.Length - 1; b++)
        {
            counts[b + 1] += counts[b];
        }

        _bucketStart = counts;
        _bucketPolygons = new int[counts[^1]];
        // The cursors advance during the fill, so they need their own copy; _bucketStart is the
        // counts array itself.
        var fill = (int[])counts.Clone();
        ForEachBucket((p, b) => _bucketPolygons[fill[b]++] = p);
    }

    /// <summary>
    /// The added one gives a maximum exactly on a bucket border its own bucket: length 10 at size
    /// 2.5 makes 5.
    /// </summary>
    private int BucketsAlong(float length) => Math.Max(1, (int)MathF.Floor(length / _bucketSize) + 1);

    private void ForEachBucket(Action<int, int> visit)
    {
        for (var p = 0; p < PolygonCount; p++)
        {
            var (x0, z0) = BucketIndex(_min[p].X, _min[p].Z);
            var (x1, z1) = BucketIndex(_max[p].X, _max[p].Z);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    visit(p, z * _bucketsX + x);
                }
            }
        }
    }
}
