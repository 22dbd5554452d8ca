using System.Reflection;
using Engine.Diagnostics;
using Engine.Loop;

namespace Engine.Objects;

/// <summary>
/// Messages from the host application to a scene object named by the host: each names a public method that takes
/// one text, which every behaviour of that object having it receives. They may be sent from any thread and are
/// delivered on the main thread at the start of the next frame.
/// </summary>
public sealed class HostMessages
{
    private readonly HostContext _context;
    private readonly Dictionary<(Type, string), MethodInfo?> _methods = [];

    private HostMessages(HostContext context) => _context = context;

    public static HostMessages For(HostContext context) => context.GetOrAdd(static c => new HostMessages(c));

    /// <summary>Safe from any thread.</summary>
    public void Send(string objectName, string method, string? text)
        => _context.MainThread.Post(() => Deliver(objectName, method, text));

    private void Deliver(string objectName, string method, string? text)
    {
        var target = _context.Get<World>().Find(objectName);
        if (target is null)
        {
            EngineLog.Warning($"Host message {method} dropped: no scene object is named '{objectName}'.");
            return;
        }

        var delivered = false;
        foreach (var component in target.Components.ToArray())
        {
            if (component is Behaviour behaviour && !behaviour.IsDestroyed && Receiver(behaviour.GetType(), method) is { } receiver)
            {
                receiver.Invoke(behaviour, BindingFlags.DoNotWrapExceptions, null, [text], null);
                delivered = true;
            }
        }

        if (!delivered)
        {
            EngineLog.Warning($"Host message {method} dropped: nothing on '{objectName}' receives it.");
        }
    }

    private MethodInfo? Receiver(Type type, string method)
    {
        if (!_methods.TryGetValue((type, method), out var receiver))
        {
            receiver = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, [typeof(string)]);
            _methods[(type, method)] = receiver;
        }

        return receiver;
    }
}
