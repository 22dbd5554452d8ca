namespace Engine.Tweening;

/// <summary>A tween of no length that only runs its completion callbacks: a delayed call, or a call at a point of a sequence.</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(Action action) : base(0f, Ease.Linear) => AddOnComplete(action);

    private protected override void Apply(float eased, int loop)
    {
    }
}
