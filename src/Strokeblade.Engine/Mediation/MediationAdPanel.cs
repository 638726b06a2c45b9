using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;

namespace Strokeblade.Engine.Mediation;

/// <summary>
/// The full-window panel of one shown advertisement (or of a banner's expanded page): a mask that takes every
/// press, a card naming the format, placement, unit (by its label, never its id) and network, a status line and a
/// close button that appears when the service allows it. A show without a placement leaves that line out.
/// </summary>
internal sealed class MediationAdPanel
{
    private readonly Canvas _canvas;
    private readonly Text _status;
    private readonly Button _close;

    public MediationAdPanel(string title, string placement, string unitLabel, string network, Color accent, int order, Action onClose)
    {
        _canvas = MediationUi.Canvas("MediationPanel", order);
        var root = _canvas.RectTransform;
        MediationUi.Mask(root, new Color(0.02f, 0.02f, 0.05f, 0.93f));
        var centre = new Vector2(0.5f, 0.5f);
        var card = MediationUi.Box(root, "Card", centre, Vector2.Zero, new Vector2(920, 1100), new Color(0.96f, 0.96f, 0.98f), Sprite.RoundedPanel(0.08f));
        card.RaycastTarget = false;
        var band = MediationUi.Box(card.RectTransform, "Band", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(920, 220), accent, Sprite.RoundedPanel(0.2f));
        band.RaycastTarget = false;
        MediationUi.Label(band.RectTransform, "Title", title, centre, Vector2.Zero, new Vector2(760, 180), 58, Color.White).Bold = true;
        var icon = MediationUi.Box(card.RectTransform, "Icon", centre, new Vector2(0, 150), new Vector2(260, 260), accent, MediationUi.PlayIcon);
        icon.RaycastTarget = false;
        // A show without a placement (an app-open advertisement) has no placement line.
        string details = string.IsNullOrWhiteSpace(placement)
            ? $"Unit: {unitLabel}\nNetwork: {network}"
            : $"Placement: {placement}\nUnit: {unitLabel}\nNetwork: {network}";
        MediationUi.Label(card.RectTransform, "Details", details, centre, new Vector2(0, -150), new Vector2(820, 240), 40, MediationUi.Ink);
        _status = MediationUi.Label(card.RectTransform, "Status", "", centre, new Vector2(0, -400), new Vector2(820, 90), 46, accent);
        _status.Bold = true;
        _close = MediationUi.CloseButton(card.RectTransform, new Vector2(1f, 1f), new Vector2(-40, 40), onClose);
        _close.GameObject.SetActive(false);
    }

    public bool IsOpen => _canvas.IsAlive() && _canvas.GameObject.ActiveSelf;

    public string Status
    {
        get => _status.Value;
        set => _status.Value = value;
    }

    public bool CloseVisible
    {
        get => _close.GameObject.ActiveSelf;
        set => _close.GameObject.SetActive(value);
    }

    /// <summary>
    /// Relies on the close button having an Image on its own object; the null-forgiving operator
    /// hides a failure if that changes.
    /// </summary>
    public Vector2 CloseButtonCentre => MediationUi.ScreenCentre(_canvas, _close.GetComponent<Image>()!.RectTransform);

    public GameObject Root => _canvas.GameObject;

    public void Close()
    {
        // Makes a repeated Close harmless, since the canvas is gone after the first.
        if (!_canvas.IsAlive()) return;
        // Deactivated before Destroy so that IsOpen turns false at once, whenever the object is
        // actually removed.
        _canvas.GameObject.SetActive(false);
        EngineObject.Destroy(_canvas.GameObject);
    }
}
