/*
 * Places a copy of obj at this object's pose, pushes its rigidbody if it has one, waits, and then
 * starts the same coroutine again for the next round.
 */
using System.Collections;
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;

/// <summary>Spawns copies of a template at its place, each pushed in a random direction, <see cref="spawnRate"/> times a second.</summary>
public sealed class Spawner : Behaviour
{
    public SceneObject? obj;
    public float spawnRate = 2f;
    public float forceMultiplier = 1f;

    [ScriptBinding.LuaHide]
    public Random Dice { get; set; } = Random.Shared;

    protected override void Start() => StartCoroutine(Spawn());

    private IEnumerator Spawn()
    {
        // A missing template skips only the copy; the timer keeps running, so one assigned later
        // is picked up.
        if (obj is not null)
        {
            var copy = SceneObject.Instantiate(obj);
            copy.Transform.Position = Transform.Position;
            copy.Transform.Rotation = Transform.Rotation;
            if (copy.GetComponent<Rigidbody>() is { } body)
            {
                // Ranges from a third of the multiplier up to just below all of it: 3 gives 1 to
                // 3.
                var magnitude = forceMultiplier / 3f + Dice.NextSingle() * (forceMultiplier - forceMultiplier / 3f);
                var direction = NavRandomPoint.InsideUnitSphere(Dice);
                // A zero vector can't be normalized, so it becomes a push straight up.
                body.AddForce((direction == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(direction)) * magnitude, ForceMode.Impulse);
            }
        }

        yield return new WaitForSeconds(1f / spawnRate);
        StartCoroutine(Spawn());
    }
}
