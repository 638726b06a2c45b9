using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Game.Framework.Common;

/// <summary>A scene's environment colours; nothing calls <see cref="Apply"/>.</summary>
public sealed class Env : Component
{
    public Color FogColor = Color.White;

    public void Apply() => RenderSettings.Current.FogColor = FogColor;
}
