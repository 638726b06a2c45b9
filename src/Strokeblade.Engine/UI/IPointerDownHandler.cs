/*
 * Implemented by components that respond to presses; Button ignores them while non-interactable.
 */
namespace Strokeblade.Engine.UI;

public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }
