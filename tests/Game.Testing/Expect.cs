namespace Game.Testing;

/// <summary>
/// The kit's own checks: the kit has no test framework, so a broken expectation throws, and the test runner reports
/// it as the failure of the test that called the kit.
/// </summary>
public static class Expect
{
    public static void True(bool condition, string message)
    {
        if (!condition)
        {
            throw new ExpectationException(message);
        }
    }

    public static T Single<T>(IEnumerable<T> items, Func<T, bool> match, string what)
    {
        var found = items.Where(match).Take(2).ToList();
        return found.Count == 1 ? found[0] : throw new ExpectationException($"expected one {what}, found {(found.Count == 0 ? "none" : "more than one")}");
    }
}

public sealed class ExpectationException(string message) : Exception(message);
