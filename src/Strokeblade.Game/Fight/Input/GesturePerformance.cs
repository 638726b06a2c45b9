namespace Strokeblade.Game.Fight.Input;

/// <summary>
/// Recognition statistics. Switched off in this build: recording does nothing and the summary says so.
/// </summary>
public static class GesturePerformance
{
    public static bool Enabled => false;

    public static void Record(float ms, int patternCount, int inputCount, bool accepted, float score)
    {
    }

    public static string GetSummary() => "[GesturePerf] Disabled in build.";
}
