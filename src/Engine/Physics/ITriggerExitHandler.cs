namespace Engine.Physics;

/// <summary>Told in the physics step in which a trigger contact of its object ends, also when one of the colliders was disabled or destroyed.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
