namespace Strokeblade.Game.Framework.Common;

/// <summary>Settings of the localisation helpers.</summary>
public sealed class LanguageConfig
{
    /// <summary>Seconds over which a right-to-left layout is refreshed.</summary>
    public float RTLUpdateLayoutDura = 1f;
}
