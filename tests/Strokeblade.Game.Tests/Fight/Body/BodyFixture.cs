/*
 * Sets up a headless engine holding one player body, for tests that pose it and read bone
 * positions. Create it, call Pose, then read At; disposing it shuts the engine down.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Fight.Characters.Body;

namespace Strokeblade.Game.Tests.Fight.Body;

/// <summary>A headless engine with the fighter content registered and one player body facing +x.</summary>
internal sealed class BodyFixture : IDisposable
{
    public readonly HeadlessRunner Runner;
    public readonly CaptureLogSink Log;
    public readonly GameObject Body;
    public readonly FighterRig Rig;

    public BodyFixture()
    {
        Engine.Logging.Log.RemoveSinks<ConsoleLogSink>();
        Log = new CaptureLogSink();
        Runner = new HeadlessRunner();
        // The content must be registered before the body can be instantiated by its address.
        FighterContent.Register(Runner.Core.Assets);
        Body = Engine.Assets.Assets.Instantiate(FighterBody.PlayerAddress)!;
        // A quarter turn about y takes forward from +z to +x, so tests can read "ahead" as a
        // larger X.
        Body.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        Rig = Body.GetComponent<FighterRig>()!;
    }

    /// <summary>Shows the clip's pose at the normalised time.</summary>
    public void Pose(AnimationClip clip, float normalizedTime)
    {
        var state = Rig.Animation.Play(clip, 0f);
        state.NormalizedTime = normalizedTime;
        // A step of zero seconds applies the pose without moving the clip's time on.
        Runner.Step(1, 0f);
    }

    public Vector3 At(HumanBone bone) => Rig.Animation.GetBoneTransform(bone)!.Position;

    public void Dispose()
    {
        Runner.Dispose();
        Log.Dispose();
    }
}
