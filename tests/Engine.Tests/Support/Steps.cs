using System.Collections;

namespace Curbside.Engine.Tests;

/// <summary>Small routine bodies shared by the tests.</summary>
public static class Steps
{
    /// <summary>Logs "label:before", yields <paramref name="yielded"/>, logs "label:after".</summary>
    public static IEnumerator Around(List<string> log, string label, object? yielded)
    {
        log.Add(label + ":before");
        yield return yielded;
        log.Add(label + ":after");
    }

    /// <summary>Runs the action after one yield of <paramref name="yielded"/>.</summary>
    public static IEnumerator After(object? yielded, Action action)
    {
        yield return yielded;
        action();
    }

    /// <summary>Yields null for ever.</summary>
    public static IEnumerator Forever(Action? each = null)
    {
        while (true)
        {
            each?.Invoke();
            yield return null;
        }
    }
}
