using System.Collections;
using Engine.Loop;
using Engine.Objects;

/// <summary>Switches two objects of the scene on two seconds of game time after its first frame: first <see cref="skillObj"/>, then <see cref="gameManager"/>.</summary>
public sealed class LazyMain : Behaviour
{
    public const float Delay = 2f;

    public SceneObject? gameManager;
    public SceneObject? skillObj;

    protected override void Start() => StartCoroutine(ActivateLater());

    private IEnumerator ActivateLater()
    {
        yield return new WaitForSeconds(Delay);
        skillObj?.SetActive(true);
        gameManager?.SetActive(true);
    }
}
