namespace Strokeblade.Engine.Mediation;

/// <summary>Why a load or a display failed.</summary>
public enum MediationErrorCode
{
    NoFill = 204,
    NetworkError = -1009,
    InvalidAdUnit = -5601,
    NotInitialized = -5201,
    AdNotReady = -24,
    FullScreenAdAlreadyShowing = -23,
    DisplayFailed = -4205,
}
