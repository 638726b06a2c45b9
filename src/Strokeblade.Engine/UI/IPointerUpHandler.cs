/*
 * Implemented by components that respond to releases; Button then unconditionally clears its
 * pressed flag.
 */
namespace Strokeblade.Engine.UI;

public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }
