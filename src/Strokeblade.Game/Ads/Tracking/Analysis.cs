using Strokeblade.Engine.Core;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Ads.Tracking;

/// <summary>The registry of analytics modules, started in list order when first enabled; the list is empty.</summary>
public sealed class Analysis : Component
{
    public static Analysis? Instance { get; private set; }

    public List<IAnalysis> list = [];

    private bool _started;

    protected override void Awake()
    {
        if (!KeptSingleton.Claim(this, Instance)) return;
        Instance = this;
    }

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        foreach (var module in list) module.Init();
    }
}
