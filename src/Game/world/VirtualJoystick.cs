/// <summary>The on-screen joystick's axes ("Horizontal", "Vertical", each −1 to 1), as the frame's movement reads them.</summary>
public sealed class VirtualJoystick : IGameService<VirtualJoystick>
{
    public float Horizontal { get; set; }

    public float Vertical { get; set; }

    public static VirtualJoystick Current => GameServices.Current.Get<VirtualJoystick>();

    static VirtualJoystick IGameService<VirtualJoystick>.Create(GameServices services) => new();
}
