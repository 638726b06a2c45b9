using System.Numerics;
using System.Text.Json.Serialization;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Game.Fight.Characters.Ability;

/// <summary>
/// A skill asset, loaded from "Ability/" + its name: the stroke template that selects it (world units on the fight
/// plane, starting at <see cref="inputBone"/> of a fighter facing +x), its animation and attack windows, how it
/// travels along the stroke, the hit-stop and knockback it causes, and the skill that follows it in a chain.
/// The follow-up is written as a skill name and resolved when the asset is loaded.
/// </summary>
public class Ability : IAssetLoaded
{
    public const string AddressPrefix = "Ability/";

    public BoneType inputBone = BoneType.None;
    public AttackWindow[]? attackWindows;
    [JsonConverter(typeof(PointListConverter))]
    public List<Vector3>? matchInputs;
    [JsonConverter(typeof(ClipTransitionConverter))]
    public ClipTransition? animation;
    /// <summary>Travel speed along the path, world units per second.</summary>
    public float moveSpeed = 6f;
    public bool stopNearEnemy = true;
    public float stopDistance = 0.6f;
    /// <summary>Read by no operation.</summary>
    public float snapMaxDistance = 0.04f;
    public bool stopOnHit = true;
    /// <summary>Base local hit-stop in unscaled seconds.</summary>
    public float hitStopDuration = 0.1f;
    public float attackerHitStopScale = 1f;
    public float defenderHitStopScale = 1f;
    public float knockbackSpeed = 2f;
    public float knockbackDuration = 0.15f;
    [JsonIgnore]
    public Ability? NextMove;

    /// <summary>The follow-up's skill name as written in the asset.</summary>
    [JsonInclude, JsonPropertyName("NextMove")]
    public string? nextMoveName;

    /// <summary>The asset's name: the skill's identity.</summary>
    [JsonIgnore]
    public string Name { get; set; } = "";

    public static string AddressOf(string skillName) => AddressPrefix + skillName;

    private bool _rejectionLogged;

    /// <summary>
    /// Whether the player may have this skill: its stroke template must hold at least two points, or no stroke could
    /// be drawn for it nor matched against it. A skill refused is named in one warning per loaded asset.
    /// </summary>
    public bool AcceptedForPlayer()
    {
        int points = matchInputs?.Count ?? 0;
        if (points >= 2) return true;
        if (!_rejectionLogged)
        {
            string held = matchInputs == null ? "none" : points == 0 ? "an empty list" : "a single point";
            Log.Warning($"Skill \"{Name}\" left out: its stroke template (matchInputs) holds {held}; a skill the player draws needs at least two points.");
            _rejectionLogged = true;
        }
        return false;
    }

    /// <summary>Called by nothing; kept for skills that act on their own.</summary>
    public virtual void Execute(Character character) { }

    /// <summary>The runner of one run of this skill along the given stroke points.</summary>
    public virtual IAbilityRunner CreateRunner(Character character, IReadOnlyList<Vector3> points) =>
        new DefaultAbilityRunner(this, character, points);

    void IAssetLoaded.OnLoaded(string address)
    {
        Name = address.StartsWith(AddressPrefix, StringComparison.Ordinal) ? address[AddressPrefix.Length..] : address;
        if (!string.IsNullOrEmpty(nextMoveName))
            NextMove = AssetReferenceConverter<Ability>.Resolve(AddressOf(nextMoveName));
    }
}
