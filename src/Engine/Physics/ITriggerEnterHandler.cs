namespace Engine.Physics;

/// <summary>Told in the physics step in which a trigger contact of its object begins.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
