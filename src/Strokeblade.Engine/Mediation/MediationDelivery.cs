using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Mediation;

/// <summary>Calls every subscriber of a callback; one subscriber's exception is logged and the others still hear it.</summary>
internal static class MediationDelivery
{
    public static void Each<T>(T? handlers, Action<T> call) where T : Delegate
    {
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { call((T)h); }
            catch (Exception e) { Log.Exception(e, "mediation callback"); }
        }
    }
}
