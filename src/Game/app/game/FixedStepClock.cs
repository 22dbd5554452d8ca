/// <summary>A count of fixed steps and the time not yet consumed by them, on one clock of the game manager.</summary>
internal sealed class FixedStepClock
{
    /// <summary>Steps run so far; the first step is 1.</summary>
    public ulong Frame { get; private set; }

    /// <summary>Seconds added but not yet consumed by a step.</summary>
    public float Elapsed { get; private set; }

    public void Add(float seconds) => Elapsed += seconds;

    /// <summary>Takes one step of <paramref name="step"/> seconds when that much time is owed.</summary>
    public bool TryStep(float step)
    {
        if (Elapsed < step)
        {
            return false;
        }

        Frame++;
        Elapsed -= step;
        return true;
    }

    /// <summary>Forgets the whole steps still owed, keeping the part below one step.</summary>
    public void DropOwedSteps(float step) => Elapsed %= step;
}
