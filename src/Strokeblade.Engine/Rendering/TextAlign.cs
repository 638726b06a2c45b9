/*
 * Lists the three horizontal alignments a text can be given.
 */
namespace Strokeblade.Engine.Rendering;

public enum TextAlign { Left, Center, Right }
