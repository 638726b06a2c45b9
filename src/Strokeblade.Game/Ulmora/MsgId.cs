namespace Strokeblade.Game.Ulmora;

/// <summary>An event whose listeners receive an integer (raised by an animation-event relay).</summary>
public sealed class MsgId : OrderedEvent<int>;
