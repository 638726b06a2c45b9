using System.Text.Json.Serialization;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Framework.Audio;
using Strokeblade.Game.Framework.UI.Common;

namespace Strokeblade.Game.Framework.UI;

/// <summary>
/// The screen manager (a data asset held by the root object): the registry from screen class name to template
/// address, the root under which screens are made, a stack of screens and one transition lock for the whole process.
/// <see cref="ShowPopScreen{T}(bool)"/> makes a screen at once; <see cref="TransitionTo{T}"/> and
/// <see cref="TransitionClose"/> swap or close screens behind the loading panel, with time limits at both waits.
/// Templates are builders, so a template "carries" a screen type when the copy built from it does.
/// </summary>
public sealed partial class UIManager
{
    private const float CoverTimeout = 5f;
    private const float UncoverTimeout = 3f;

    private static bool _isTransitioning;

    /// <summary>Parent of every screen made without an explicit parent; set by the scene's game mode.</summary>
    [JsonIgnore]
    public RectTransform? Root { get; set; }

    public List<UIScreenRef> UIScreenRefs = [];
    public List<UIScreenRef> TempUIScreenRefs = [];
    [JsonIgnore]
    public List<UIScreen> UIStack = [];

    public static bool IsTransitioning => _isTransitioning;

    /// <summary>Empties the stack and releases the transition lock (the root object's resource step).</summary>
    public void Init()
    {
        UIStack.Clear();
        _isTransitioning = false;
    }

    public T? ShowPopScreen<T>(bool installButtonSound) where T : UIScreen => ShowPopScreen<T>(Root, installButtonSound);

    /// <summary>
    /// Builds the screen's template under the parent (loaded in this frame, never released) and fits its canvas to
    /// the display. None when no registry row yields a T; nothing is logged then.
    /// </summary>
    public T? ShowPopScreen<T>(Transform? parent, bool installButtonSound) where T : UIScreen
    {
        var template = GetScreenTemplate<T>();
        if (template == null) return null;
        var screen = BuildScreen<T>(template, parent);
        if (screen == null) return null;
        screen.GameObject.Name = template.Name;
        if (installButtonSound)
            foreach (var button in screen.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
                button.OnClick.AddListener(PlayButtonSound);
        ChangeResolution(screen.GameObject);
        return screen;
    }

    /// <summary>The template of T's first registry row whose copies carry T (the temporary theme's rows first while it is on).</summary>
    public Template? GetScreenTemplate<T>() where T : UIScreen
    {
        if (RemoteConfig.IsTempTheme && TryGetScreenTemplate<T>(TempUIScreenRefs, out var temp)) return temp;
        return TryGetScreenTemplate<T>(UIScreenRefs, out var template) ? template : null;
    }

    public bool TryGetScreenTemplate<T>(List<UIScreenRef> refs, out Template? template) where T : UIScreen
    {
        template = null;
        string name = typeof(T).Name;
        foreach (var row in refs)
        {
            if (row?.ScreenClass != name) continue;
            var loaded = Assets.Load<Template>(row.Address);
            if (loaded == null || !Carries<T>(loaded)) continue;
            template = loaded;
            return true;
        }
        return false;
    }

    /// <summary>Whether copies of the template carry T: a test copy is built inactive and discarded at once.</summary>
    private static bool Carries<T>(Template template) where T : UIScreen => Carries(template, typeof(T));

    private static T? BuildScreen<T>(Template template, Transform? parent) where T : UIScreen
    {
        var go = template.Instantiate(parent);
        return go.GetComponent<T>();
    }

    /// <summary>On a display less tall than 1.6 times its width, the screen's canvas reference resolution grows by half.</summary>
    public void ChangeResolution(GameObject screen)
    {
        var scaler = screen.GetComponent<CanvasScaler>();
        if (scaler == null) return;
        var display = EngineCore.Current.Screen;
        Log.Info($"ScreenWidth = {display.Width}, screenHeigth={display.Height}");
        var reference = scaler.ReferenceResolution;
        Log.Info($"canvasScaler.w = {reference.X}, canvasScaler.h={reference.Y}");
        if ((float)display.Height / display.Width < 1.6f)
        {
            scaler.ReferenceResolution = reference * 1.5f;
            Log.Info($"after change:canvasScaler.w = {scaler.ReferenceResolution.X}, canvasScaler.h={scaler.ReferenceResolution.Y}");
        }
    }

    public void PlayButtonSound() => AudioManager.Instance?.PlaySound("button_click", 1f);
}
