namespace Strokeblade.Engine.Rendering;

/// <summary>The colour space pictures are lit and blended in.</summary>
public enum ColorSpace { Gamma, Linear }
