using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Framework.Common;

/// <summary>A singleton kept across scenes that names the services' environment.</summary>
public sealed class InitializeServices : Component
{
    public static InitializeServices? Instance { get; private set; }

    public string environment = "production";

    protected override void Awake()
    {
        if (!KeptSingleton.Claim(this, Instance)) return;
        Instance = this;
    }
}
