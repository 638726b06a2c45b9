namespace Ulmora;

/// <summary>An event whose listeners receive a text (bound in the inspector of an animation-event relay).</summary>
public sealed class Msg : OrderedEvent<string>;
