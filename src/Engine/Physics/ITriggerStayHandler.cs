namespace Engine.Physics;

/// <summary>Told in every later physics step while a trigger contact of its object lasts.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
