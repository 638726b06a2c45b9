using System.Globalization;

namespace Strokeblade.Engine.Mediation;

/// <summary>The error information of a failed load or display. Its text never carries an ad-unit id.</summary>
public sealed class MediationError(MediationErrorCode code, string message)
{
    public MediationErrorCode Code { get; } = code;
    public string Message { get; } = message;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} ({1}): {2}", Code, (int)Code, Message);
}
