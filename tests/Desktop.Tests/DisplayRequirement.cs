namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// Desktop tests skip where no window can be had. A run that knows a display is there (CI installs
/// Xvfb) sets <see cref="Variable"/>: then a window that cannot open, or a window tool that is
/// missing, fails the test instead of hiding it behind a skip.
/// </summary>
internal static class DisplayRequirement
{
    public const string Variable = "CONVEYOR_CAFE_REQUIRE_DISPLAY";

    public static bool Required => Environment.GetEnvironmentVariable(Variable) is "1" or "true";

    /// <summary>Skips the test with <paramref name="reason"/> unless <paramref name="condition"/> holds; fails it instead when a display is required.</summary>
    public static void SkipUnless(bool condition, string? reason)
    {
        if (condition)
        {
            return;
        }

        Assert.False(Required, $"{reason} ({Variable} is set: a display was promised, so this fails instead of skipping.)");
        Skip.If(true, reason);
    }
}
