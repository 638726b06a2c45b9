/*
 * Tells how an OverlayCommand's shared fields are read; Rect is the zero value.
 */
namespace Strokeblade.Engine.Rendering;

public enum OverlayShape { Rect, RoundedRect, Circle, Ring, Line, Triangle, Text, Polygon }
