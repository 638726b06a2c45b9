using Strokeblade.Engine.Assets;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.Numerical;

namespace Strokeblade.Game.Tests.Fight.Data;

/// <summary>
/// An engine over the shipped content folder (copied beside the tests) with the fighter bodies and clips
/// registered, as the game has them, and the game-data asset loaded with its balance tables.
/// </summary>
internal sealed class ShippedContent : IDisposable
{
    public const string KorvexaAddress = "Data/Korvexa";

    public ShippedContent()
    {
        Engine = new DataEngine(Path.Combine(AppContext.BaseDirectory, "content"));
        FighterContent.Register(Engine.Runner.Core.Assets);
        Korvexa = Assets.Load<Korvexa>(KorvexaAddress) ?? throw new InvalidOperationException($"no game-data asset at {KorvexaAddress}");
        Tables = Korvexa.gameBalanceData ?? throw new InvalidOperationException("the game-data asset names no balance tables");
        Tables.Initialize();
    }

    public DataEngine Engine { get; }
    public Korvexa Korvexa { get; }
    public GameBalanceData Tables { get; }

    /// <summary>The player's skills in list order: the default skill, then the rewards in the order they are earned.</summary>
    public List<string> PlayerSkillNames =>
        new[] { Korvexa.defaultSkillName! }.Concat(Tables.skillRewardConfigs.Select(r => r.skill!)).ToList();

    public Ability Skill(string name) => Assets.Load<Ability>(Ability.AddressOf(name)) ?? throw new InvalidOperationException($"no skill {name}");

    public void Dispose() => Engine.Dispose();
}
