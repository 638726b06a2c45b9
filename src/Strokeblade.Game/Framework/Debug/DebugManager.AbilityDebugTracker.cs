using System.Numerics;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.Characters;

namespace Strokeblade.Game.Framework.Debug;

public sealed partial class DebugManager
{
    /// <summary>
    /// The last skill search, for the skill section: the body part and points of the stroke, the skill it matched and
    /// when (game time; 0 until a search is recorded). The values live for the whole run.
    /// </summary>
    public static class AbilityDebugTracker
    {
        public static BoneType LastInputBoneType { get; private set; }
        public static List<Vector3>? LastInputPoints { get; private set; }
        public static Fight.Characters.Ability.Ability? LastMatchedAbility { get; private set; }
        public static Fight.Characters.Ability.Ability? LastUsedAbility { get; private set; }
        public static float LastSearchTime { get; private set; }
        public static int LastInputPointCount { get; private set; }
        public static float LastGestureLength { get; private set; }

        public static void RecordSearch(BoneType bone, IReadOnlyList<Vector3>? points, Fight.Characters.Ability.Ability? matched)
        {
            LastInputBoneType = bone;
            LastInputPoints = points == null ? null : [.. points];
            LastMatchedAbility = matched;
            LastUsedAbility = matched;
            LastSearchTime = Time.GameTime;
            LastInputPointCount = points?.Count ?? 0;
            float length = 0f;
            if (points != null)
                for (int i = 1; i < points.Count; i++) length += Vector3.Distance(points[i - 1], points[i]);
            LastGestureLength = length;
        }

        /// <summary>Back to no search recorded (tests of one run share the values).</summary>
        internal static void Reset()
        {
            LastInputBoneType = default;
            LastInputPoints = null;
            LastMatchedAbility = null;
            LastUsedAbility = null;
            LastSearchTime = 0f;
            LastInputPointCount = 0;
            LastGestureLength = 0f;
        }
    }
}
