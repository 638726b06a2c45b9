using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Fight.Level;

/// <summary>A backdrop plane of a stage (a turning part, its renderer and material); it does nothing by itself.</summary>
public sealed class LevelStagePlane : Component
{
    public Transform? rotation;
    public MeshRenderer? renderer;
    public Material? _material;

    protected override void Update() { }
}
