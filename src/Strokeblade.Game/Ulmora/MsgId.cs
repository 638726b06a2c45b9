namespace Ulmora;

/// <summary>An event whose listeners receive an integer (bound in the inspector of an animation-event relay).</summary>
public sealed class MsgId : OrderedEvent<int>;
