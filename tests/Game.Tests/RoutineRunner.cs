using System.Collections;
using System.Diagnostics;
using Engine.Objects;

namespace Game.Tests;

/// <summary>A behaviour to run routines on, and drivers that step a test host until they end.</summary>
public sealed class RoutineRunner : Behaviour
{
    /// <summary>A runner on a new object of the current host's world.</summary>
    public static RoutineRunner Create() => new SceneObject("routines").AddComponent<RoutineRunner>();

    /// <summary>
    /// Steps <paramref name="host"/> until <paramref name="done"/> holds. While <paramref name="busy"/> holds (real work
    /// on other threads), frames run without moving the manual clock, so the routine's waits are measured exactly;
    /// otherwise each frame moves it by <paramref name="step"/>. <paramref name="eachFrame"/> runs after every frame.
    /// </summary>
    public static void Drive(TestHost host, Func<bool> done, Func<bool> busy, double step, Action? eachFrame = null, double realSeconds = 30)
    {
        var deadline = Stopwatch.StartNew();
        while (!done())
        {
            if (deadline.Elapsed.TotalSeconds > realSeconds)
            {
                throw new TimeoutException($"Not done after {realSeconds} s of real time.");
            }

            if (busy())
            {
                Thread.Sleep(1);
                host.Step(0);
            }
            else
            {
                host.Step(step);
            }

            eachFrame?.Invoke();
        }
    }

    public Routine Run(IEnumerator body) => StartCoroutine(body);
}
