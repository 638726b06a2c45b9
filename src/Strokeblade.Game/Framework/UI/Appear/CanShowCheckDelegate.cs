using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Framework.UI.Appear;

/// <summary>Answers whether an element's object may show.</summary>
public delegate bool CanShowCheckDelegate(GameObject? element);
