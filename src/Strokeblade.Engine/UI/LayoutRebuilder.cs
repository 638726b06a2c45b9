using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.UI;

/// <summary>
/// Rebuild requests for layout groups. Canvases lay out everything when they draw; a rectangle marked here is also
/// laid out at the late stage of the frame (anchors from its canvas down, then its own layout group), so code that
/// changed a child's size sees the arranged row or column before the next draw. Each rectangle is rebuilt once per
/// frame however often it was marked; destroyed ones are dropped.
/// </summary>
public sealed class LayoutRebuilder
{
    private readonly HashSet<RectTransform> _pending = [];
    private readonly List<RectTransform> _batch = [];

    private LayoutRebuilder(EngineCore core) => core.AfterLateUpdate += RebuildPending;

    public static LayoutRebuilder For(EngineCore core) => core.GetService(static c => new LayoutRebuilder(c));

    /// <summary>Raised for each marked rectangle as it is rebuilt.</summary>
    public event Action<RectTransform>? Rebuilt;

    public static void MarkLayoutForRebuild(RectTransform rect) => For(EngineCore.Current).Mark(rect);

    public void Mark(RectTransform rect) => _pending.Add(rect);

    public bool IsMarked(RectTransform rect) => _pending.Contains(rect);

    private void RebuildPending()
    {
        if (_pending.Count == 0) return;
        _batch.Clear();
        _batch.AddRange(_pending);
        _pending.Clear();
        foreach (var rect in _batch)
        {
            if (!rect.GameObject.IsAlive() || rect.GameObject.IsPendingDestroy) continue;
            rect.RefreshFromRoot();
            if (rect.GameObject.GetComponent<LayoutGroup>() is { Enabled: true } group) group.Arrange();
            Rebuilt?.Invoke(rect);
        }
        _batch.Clear();
    }
}
