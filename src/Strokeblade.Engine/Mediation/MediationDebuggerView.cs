/*
 * Shows a full-window text page over a mask, with a title and a close button. The view composes no
 * content itself: its owner assigns the whole listing through Text and replaces it to update it.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;

namespace Strokeblade.Engine.Mediation;

/// <summary>The service's debugger: a full-window list of its state and its units (by label) with their states.</summary>
internal sealed class MediationDebuggerView
{
    private readonly Canvas _canvas;
    private readonly Text _lines;
    private readonly Button _close;

    public MediationDebuggerView(Action onClose)
    {
        _canvas = MediationUi.Canvas("MediationDebugger", MediationUi.DebuggerOrder);
        var root = _canvas.RectTransform;
        MediationUi.Mask(root, new Color(0.08f, 0.09f, 0.12f));
        MediationUi.Label(root, "Title", "Mediation debugger", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(900, 100), 60, Color.White).Bold = true;
        _lines = MediationUi.Label(root, "Units", "", new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(960, 1500), 38, new Color(0.85f, 0.9f, 1f));
        // Left and top alignment make a listing of any length start at the same corner of its box.
        _lines.Alignment = HorizontalAlign.Left;
        _lines.VerticalAlignment = VerticalAlign.Top;
        // The button only runs onClose; the page stays up until Close is called.
        _close = MediationUi.CloseButton(root, new Vector2(1f, 1f), new Vector2(-100, -120), onClose);
    }

    public bool IsOpen => _canvas.IsAlive() && _canvas.GameObject.ActiveSelf;

    public string Text
    {
        get => _lines.Value;
        set => _lines.Value = value;
    }

    public Vector2 CloseButtonCentre => MediationUi.ScreenCentre(_canvas, _close.GetComponent<Image>()!.RectTransform);

    public void Close()
    {
        if (!_canvas.IsAlive()) return;
        // Deactivating first makes IsOpen false at once, whenever the destruction itself takes
        // effect.
        _canvas.GameObject.SetActive(false);
        EngineObject.Destroy(_canvas.GameObject);
    }
}
