namespace Strokeblade.Engine.Rendering;

/// <summary>The copy-on-first-use rule shared by the renderers.</summary>
internal struct MaterialInstance
{
    private Material? _own;

    /// <summary>The renderer's own copy of the current material, made when the current one is not it.</summary>
    public Material Get(Material? current, Func<Material> fallback, Action<Material> assign)
    {
        if (_own != null && ReferenceEquals(current, _own)) return _own;
        _own = current?.Clone() ?? fallback();
        assign(_own);
        return _own;
    }
}
