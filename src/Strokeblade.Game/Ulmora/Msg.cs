namespace Strokeblade.Game.Ulmora;

/// <summary>An event whose listeners receive a text (raised by an animation-event relay).</summary>
public sealed class Msg : OrderedEvent<string>;
