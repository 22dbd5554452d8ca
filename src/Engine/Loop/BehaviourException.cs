namespace Engine.Loop;

/// <summary>A behaviour or routine threw while the host was told to pass such faults on.</summary>
public sealed class BehaviourException(string message, Exception inner) : Exception(message, inner);
