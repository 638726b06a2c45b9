/*
 * Splits leftover layout space: Start offsets by none, Center half, End all.
 */
namespace Strokeblade.Engine.UI;

public enum LayoutAlign { Start, Center, End }
