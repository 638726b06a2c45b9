namespace Strokeblade.Engine.Mediation;

/// <summary>
/// One call the service received, as tests read it: the operation, the ad-unit id it named (if any) and the
/// placement name or switch value it carried. The service key and the user id are never recorded.
/// </summary>
public sealed record MediationCall(string Operation, string? UnitId = null, string? Argument = null)
{
    public override string ToString() => Argument == null ? Operation : $"{Operation}({Argument})";
}
