using System.Collections;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Sequences;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Fight.Level;

/// <summary>A standing train of a stage: takes its own transform and body at load and stops a sequence left running; it does not drive.</summary>
public sealed class LevelStageTrain : LevelStageItem
{
    public Transform? _root;
    public RigidBody? _rootRigidbody;
    public Coroutine? _action;

    public override void LoadLevel(GameData data)
    {
        _root = Transform;
        _rootRigidbody = GetComponent<RigidBody>();
        if (_action == null) return;
        StopCoroutine(_action);
        _action = null;
    }

    protected override void Update() { }

    public IEnumerator Action(GameData data) { yield break; }
}
