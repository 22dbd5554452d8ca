/// <summary>
/// What an area effect needs of its animation controller: bool parameters and the state of layer 0. The engine's
/// animator implements it once the render layer has one.
/// </summary>
public interface IEffectAnimator
{
    bool GetBool(string name);

    void SetBool(string name, bool value);

    /// <summary>Whether the current state of <paramref name="layer"/> has that name.</summary>
    bool IsInState(int layer, string stateName);
}
