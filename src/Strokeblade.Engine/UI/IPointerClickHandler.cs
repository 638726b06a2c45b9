/*
 * Implemented by components that respond to clicks; Button raises OnClick from it.
 */
namespace Strokeblade.Engine.UI;

public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }
