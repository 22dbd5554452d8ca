using System.Numerics;
using Engine.Animation;
using Engine.Navigation;
using Engine.Objects;
using Engine.Particles;
using Engine.Physics;
using Engine.Render;

/// <summary>
/// The walk-to-tap demo's character: a tap on the ground sends its agent there; it cross-fades from idle to walk when
/// it sets off and back when it arrives, and then plays its effect where it stands.
/// </summary>
public sealed class TapWalker : Behaviour
{
    private bool _walking;

    public NavMeshAgent Agent = null!;
    public AnimationPlayer Clips = null!;
    public ParticleSystem Effect = null!;
    public float FadeLength = 0.25f;

    /// <summary>Sends the agent to the ground point under the screen point; false when the ray meets nothing or the agent refuses.</summary>
    public bool Tap(Camera camera, Vector2 screen)
        => Physics.Raycast(camera.ScreenPointToRay(screen), out var hit, 1000f) && Agent.SetDestination(hit.Point);

    protected override void Update()
    {
        if (!_walking && Agent.HasPath && Agent.RemainingDistance > Agent.StoppingDistance)
        {
            _walking = true;
            Clips.CrossFade("Walk", FadeLength);
        }
        else if (_walking && Agent.RemainingDistance <= Agent.StoppingDistance && Agent.Velocity.Length() < 0.05f)
        {
            _walking = false;
            Clips.CrossFade("Idle", FadeLength);
            Effect.Transform.Position = Agent.Transform.Position;
            Effect.Play();
        }
    }
}
