/// <summary>What travels through the facade: a name, an optional payload and an optional type tag.</summary>
public interface IMessage
{
    string Name { get; }

    object? Body { get; set; }

    string? Type { get; set; }

    string ToString();
}
