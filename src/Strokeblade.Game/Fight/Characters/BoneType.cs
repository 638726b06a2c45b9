using System.Text.Json.Serialization;

namespace Strokeblade.Game.Fight.Characters;

/// <summary>Body-part codes of skills, hit boxes and markers; written by name in data assets.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<BoneType>))]
public enum BoneType
{
    None = 0,
    All = 1,
    Body = 10,
    LeftHand = 20,
    RightHand = 21,
    LeftFoot = 30,
    RightFoot = 31,
    LeftHand_RightHand = 100,
    LeftFoot_RightFoot = 101,
}
