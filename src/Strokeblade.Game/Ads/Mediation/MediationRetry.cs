using System.Collections;
using Strokeblade.Engine.Sequences;

namespace Strokeblade.Game.Ads.Mediation;

/// <summary>The back-off of failed loads: 2, 4, 8, 16, 32, then 64 s of game time after each failure.</summary>
internal static class MediationRetry
{
    public static float Delay(int retryAttempt) => MathF.Pow(2f, Math.Min(6, retryAttempt));

    /// <summary>Runs the load after the delay, on the live <see cref="Ads"/> component (so it waits in game time).</summary>
    public static void After(int retryAttempt, Action load)
    {
        if (Ads.Instance is not { } ads) return;
        ads.StartCoroutine(Wait(Delay(retryAttempt), load));
    }

    private static IEnumerator Wait(float seconds, Action load)
    {
        yield return new WaitForSeconds(seconds);
        load();
    }
}
