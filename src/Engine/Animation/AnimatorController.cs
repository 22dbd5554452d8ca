using Engine.Objects;

namespace Engine.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs, kept as a data asset: named parameters, named states (each a clip
/// at a speed), and transitions between states (or from any state) on conditions of the parameters, after an exit
/// time or not, blended over a duration.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    public AnimatorParameter[] Parameters = [];

    public AnimatorControllerState[] States = [];

    /// <summary>Tried in order, each frame, from the current state (those from any state included).</summary>
    public AnimatorTransition[] Transitions = [];

    /// <summary>The state the animator enters first; the first state when empty.</summary>
    public string DefaultState = "";
}
