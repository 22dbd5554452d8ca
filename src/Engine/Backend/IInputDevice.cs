namespace Engine.Backend;

public interface IInputDevice
{
    /// <summary>Reports the events since the last poll into <paramref name="frame"/>; called once at the start of each frame.</summary>
    void Poll(InputFrame frame);
}
