/*
 * Compares two pools that hand out copies of one template: the game's GameObjectPool and the
 * library's DefaultObjectPool, which gets its copying and parking from ActivatingPolicy. Both
 * benchmarks fill _out with ten objects and then return all ten, a thousand times over. Setup runs
 * each of them once, so the first copies are made before anything is measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Objects;
using Engine.Particles;
using GameBase;
using Microsoft.Extensions.ObjectPool;

namespace Bench.battle;

/// <summary>
/// 10,000 takes and returns of pooled effect objects, ten out at a time: the game's pool against
/// <see cref="DefaultObjectPool{T}"/> on the same kind of objects, activated on take and deactivated on return.
/// </summary>
[MemoryDiagnoser]
public class EffectPoolBenchmarks
{
    private const int Rounds = 1_000;
    private const int InFlight = 10;

    /// <summary>
    /// Both benchmarks share this array; each round overwrites every slot before it returns any, so
    /// objects of one pool are not handed to the other.
    /// </summary>
    private readonly SceneObject[] _out = new SceneObject[InFlight];
    private BenchHost _host = null!;
    private GameObjectPool _ours = null!;
    private DefaultObjectPool<SceneObject> _theirs = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new BenchHost("pool-bench");
        var template = new SceneObject("Spark");
        template.AddComponent<ParticleSystem>();
        var parent = new SceneObject("Pools");
        _ours = new GameObjectPool("Spark", template, InFlight, null, false, parent, false);
        // The pool retains up to InFlight objects, as many as are ever out at once. With a smaller
        // bound, surplus returns would be dropped and Create would have to copy the template again
        // inside the measurement.
        _theirs = new DefaultObjectPool<SceneObject>(new ActivatingPolicy(template, parent.Transform), InFlight);
        TakeAndReturnOurs();
        TakeAndReturnTheirs();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// One call makes 1,000 x 10 = 10,000 takes and returns, and the results are divided by that
    /// number.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Rounds * InFlight)]
    public int TakeAndReturnTheirs()
    {
        for (var r = 0; r < Rounds; r++)
        {
            for (var i = 0; i < InFlight; i++)
            {
                var obj = _theirs.Get();
                obj.Transform.SetPositionAndRotation(new Vector3(i, 0, 0), Quaternion.Identity);
                // The library's pool knows nothing of activation, so the caller undoes the
                // deactivation made by the policy's Return.
                obj.SetActive(true);
                _out[i] = obj;
            }

            for (var i = 0; i < InFlight; i++)
            {
                _theirs.Return(_out[i]);
            }
        }

        return _out.Length;
    }

    [Benchmark(OperationsPerInvoke = Rounds * InFlight)]
    public int TakeAndReturnOurs()
    {
        for (var r = 0; r < Rounds; r++)
        {
            for (var i = 0; i < InFlight; i++)
            {
                _out[i] = _ours.Spawn(new Vector3(i, 0, 0), Quaternion.Identity)!;
            }

            for (var i = 0; i < InFlight; i++)
            {
                _ours.UnSpawn(_out[i]);
            }
        }

        return _out.Length;
    }

    /// <summary>Copies the template under the parent; a returned object is parked there, inactive, as the game's pool parks it.</summary>
    private sealed class ActivatingPolicy(SceneObject template, Transform parent) : IPooledObjectPolicy<SceneObject>
    {
        public SceneObject Create() => SceneObject.Instantiate(template, parent);

        /// <summary>
        /// Returning true lets the pool keep the object; false would make it discard it.
        /// </summary>
        public bool Return(SceneObject obj)
        {
            obj.Transform.SetParent(parent, true);
            obj.SetActive(false);
            return true;
        }
    }
}
