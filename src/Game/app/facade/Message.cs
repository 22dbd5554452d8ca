/// <summary>
/// Carries one message to its command or to each view in turn; views share the instance, so later
/// ones see changes to Body.
/// </summary>
public sealed class Message : IMessage
{
    public Message(string name, object? body = null, string? type = null)
    {
        Name = name;
        Body = body;
        Type = type;
    }

    public string Name { get; }

    public object? Body { get; set; }

    public string? Type { get; set; }

    public override string ToString() => "Notification Name: " + Name + "\nBody:" + (Body?.ToString() ?? "null") + "\nType:" + (Type ?? "null");
}
