using Strokeblade.Engine.Randomness;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Ads.Platform;

/// <summary>
/// Puts the install into one of two persistent buckets at random: a stored bucket wins over the draw. Drawing
/// reseeds the shared generator with the current millisecond, for every other user of it too.
/// </summary>
public sealed class ABTest
{
    public IntAttrValue? m_value;

    public void Init(string name)
    {
        m_value = new IntAttrValue(name, 0);
        GameRandom.InitState(WallClock.Now().Millisecond);
        float draw = GameRandom.Value;
        m_value.Default = draw >= 0.5f ? 1 : 0;
        var saveManager = Zathrel.SaveManager;
        if (saveManager != null) m_value.Init(saveManager);
        else m_value.m_value = m_value.Default;
    }

    public bool A => m_value?.Value == 0;

    public bool B => m_value is { Value: not 0 };
}
