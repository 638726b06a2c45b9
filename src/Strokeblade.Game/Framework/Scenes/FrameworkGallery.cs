/*
 * Plays a looping show of small framework features on a canvas. Start runs Loop as a coroutine,
 * which sets Step and the caption, then yields one piece's iterator and resumes when that piece
 * has finished, so pieces do not overlap. Build has to run first, because it stores the root that
 * the pieces parent their objects to and makes the caption label. The pieces share that root, the
 * platform's reachability value, the coin value and the scene's camera objects, and put back or
 * reset what the next round relies on.
 */
using System.Collections;
using System.Numerics;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Platform;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Sequences;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.Tweening;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Framework.CameraEffects;
using Strokeblade.Game.Framework.UI.Appear;
using Strokeblade.Game.Framework.UI.Coin;
using Strokeblade.Game.Framework.UI.Fly;
using Strokeblade.Game.Framework.UI.Rate;

namespace Strokeblade.Game.Framework.Scenes;

/// <summary>
/// The script of "Gallery/Framework": six pieces of <see cref="StepSeconds"/> seconds each, in a loop, with a
/// caption naming the one on show. Everything a piece makes is removed when it ends.
/// </summary>
internal sealed class FrameworkGallery : Component
{
    /// <summary>
    /// The waits inside each piece are written out by hand to add up to this, such as 0.3 + 2.6 +
    /// 1.1 in Appear; none is computed from it, so changing it alone leaves the pacing as it was.
    /// </summary>
    public const float StepSeconds = 4f;

    /// <summary>
    /// The order has to match the switch in Loop, and the length sets how many pieces a round has.
    /// </summary>
    public static readonly string[] Captions =
    [
        "Appear animations: slide, scale, fade",
        "Fly effect: gems scatter and fly",
        "Coin fly into the coin counter",
        "Rating prompt: three stars, then cancel",
        "Network check: an offline spell",
        "Camera shake with flash, wipe to a second camera",
    ];

    private static readonly Color Card = new(0.2f, 0.24f, 0.36f);
    private static readonly Color Gem = new(0.45f, 0.85f, 1f);

    /// <summary>
    /// The scene sets these four before calling Build. Only the camera piece uses them, and it
    /// skips the steps of one that is null.
    /// </summary>
    public CameraShake? Shake;
    public CameraTransition? Transition;
    public Engine.Rendering.Camera? SecondCamera;
    public GameObject? Stage;

    private Text? _caption;
    private RectTransform? _root;

    /// <summary>The piece on show, counted from 0.</summary>
    public int Step { get; private set; } = -1;

    /// <summary>
    /// The cast requires the component to sit on an object with a RectTransform, such as the
    /// canvas.
    /// </summary>
    public void Build()
    {
        _root = (RectTransform)Transform;
        var top = new Vector2(0.5f, 1f);
        UiBuild.Label(_root, "Title", "<b>Framework gallery</b>", top, new Vector2(0, -80), new Vector2(1000, 90), 62);
        _caption = UiBuild.Label(_root, "Caption", "", top, new Vector2(0, -160), new Vector2(1040, 70), 36);
        _caption.Color = new Color(0.75f, 0.8f, 0.9f);
    }

    protected override void Start() => StartCoroutine(Loop());

    private IEnumerator Loop()
    {
        while (true)
        {
            for (int i = 0; i < Captions.Length; i++)
            {
                Step = i;
                if (_caption != null) _caption.Value = $"{i + 1}/{Captions.Length}  {Captions[i]}";
                Log.Info($"Gallery piece {i + 1} at frame {Time.FrameCount}");
                // Calling a piece only creates its iterator; its body starts at the yield below.
                // The last arm takes index 5 and anything above it, so a seventh caption without
                // its own arm would show the camera piece again.
                var piece = i switch
                {
                    0 => Appear(),
                    1 => Fly(),
                    2 => Coins(),
                    3 => Rate(),
                    4 => Network(),
                    _ => CameraShake(),
                };
                yield return piece;
            }
        }
    }

    private static WaitForSeconds Wait(float seconds) => new(seconds);

    private IEnumerator Appear()
    {
        var holder = RectTransform.Create("Appear", _root);
        holder.Stretch();
        var group = new UIAppearGroup();
        string[] names = ["Slides in from the left", "Grows from nothing", "Fades in"];
        for (int i = 0; i < 3; i++)
        {
            var card = UiBuild.Box(holder, "Card" + i, UiBuild.Centre, new Vector2(0, 260 - i * 260), new Vector2(820, 200), Card, Sprite.RoundedPanel(0.25f));
            UiBuild.Label(card.Transform, "Label", names[i], UiBuild.Centre, Vector2.Zero, new Vector2(760, 120), 48);
            // The delays run in opposite directions: cards 0, 1, 2 show after 0, 0.3 and 0.6 s but
            // hide after 0.4, 0.2 and 0 s, so the last one in is the first one out.
            var data = new UIAppearData { Duration = 0.5f, ShowDelay = i * 0.3f, HideDelay = (2 - i) * 0.2f };
            switch (i)
            {
                case 0:
                    data.Type = UIAppearType.HorizontalSlide;
                    data.RectElement = card.RectTransform;
                    // The show position is taken from the card's present place first, because the
                    // hide position is derived from it, 1100 units to the left.
                    data.SetCurrentAsShow();
                    data.HidePosition = data.ShowPosition - new Vector2(1100, 0);
                    break;
                case 1:
                    data.Type = UIAppearType.Scale;
                    data.RectElement = card.RectTransform;
                    data.ShowScale = 1f;
                    data.ShowEase = Ease.OutBack;
                    break;
                default:
                    data.Type = UIAppearType.Opacity;
                    data.canvasGroup = card.GameObject.AddComponent<CanvasGroup>();
                    data.ShowAlpha = 1f;
                    break;
            }
            group.Datas.Add(data);
        }
        // Hidden before the first wait, otherwise the finished cards would be visible for 0.3 s
        // before they appear.
        group.HideImmediate();
        yield return Wait(0.3f);
        group.Show();
        yield return Wait(2.6f);
        group.Hide();
        yield return Wait(1.1f);
        // Stops the sequence before the cards it animates are destroyed.
        group.KillCurrentSequence();
        Destroy(holder.GameObject);
    }

    private IEnumerator Fly()
    {
        var holder = RectTransform.Create("FlyPiece", _root);
        holder.Stretch();
        var from = UiBuild.Box(holder, "From", new Vector2(0.2f, 0.25f), Vector2.Zero, new Vector2(150, 150), Card, Sprite.Circle);
        var to = UiBuild.Box(holder, "To", new Vector2(0.8f, 0.7f), Vector2.Zero, new Vector2(170, 170), Card, Sprite.Ring(0.2f));
        var flyObject = RectTransform.Create("Fly", holder);
        flyObject.Stretch();
        var fly = flyObject.GameObject.AddComponent<UIFly>();
        // The first function dresses the gem; the second creates its object, with a RectTransform
        // of 60 by 60.
        fly.itemTemplate = new Template("Gem", go =>
        {
            var image = go.AddComponent<Image>();
            image.Sprite = Sprite.Circle;
            image.Color = Gem;
            // Keeps flying gems from catching pointer input.
            image.RaycastTarget = false;
        }, static n =>
        {
            var go = GameObject.CreateWith<RectTransform>(n);
            ((RectTransform)go.Transform).SizeDelta = new Vector2(60, 60);
            return go;
        });
        fly.maxCount = 10;
        fly.minDuration = 0.9f;
        fly.maxDuration = 1.3f;
        fly.randomDelta = 90f;
        yield return Wait(0.3f);
        fly.Play(from.Transform.Position, to.Transform.Position, () => to.Color = Gem);
        yield return Wait(3.7f);
        // Closed while its objects still exist, ahead of destroying the holder.
        fly.Close();
        Destroy(holder.GameObject);
    }

    private IEnumerator Coins()
    {
        var counter = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.CoinUIAddress)!);
        // Below the gallery's title rather than in the corner where the game shows it.
        if (counter.Transform.Find("Pill") is RectTransform pill) pill.AnchoredPosition = new Vector2(-250, -280);
        var effect = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.CoinFlyAddress)!);
        var fly = effect.GetComponentInChildren<CoinFly>()!;
        fly.CoinUi = counter;
        // Set again on each round, so the counter starts from 120 every time.
        Korvexa.Coins.Value = 120;
        yield return Wait(0.5f);
        fly.FlyCoin(25);
        yield return Wait(3.5f);
        Destroy(effect);
        Destroy(counter);
    }

    private IEnumerator Rate()
    {
        var prompt = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.RateScreenAddress)!);
        var rate = prompt.GetComponent<RateScreen>()!;
        yield return Wait(0.8f);
        // Index 2 is the third star. Invoking its click event runs the same handlers as a press,
        // so the prompt needs at least three buttons.
        rate.StarButtons[2].OnClick.Invoke();
        yield return Wait(2.4f);
        rate.OnClickCancel();
        yield return Wait(0.8f);
        Destroy(prompt);
    }

    private IEnumerator Network()
    {
        var platform = EngineCore.Current.Platform;
        var panel = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.NetworkCheckAddress)!);
        var note = UiBuild.Label(_root!, "Status", "", new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(1000, 70), 38);
        yield return Wait(0.3f);
        // The panel is never called directly; the piece only changes the platform's reachability.
        // That value outlives the piece, so it is set to reachable again before the panel goes.
        platform.InternetReachability = NetworkReachability.NotReachable;
        note.Value = "Connection lost";
        yield return Wait(2.3f);
        platform.InternetReachability = NetworkReachability.ReachableViaLocalArea;
        note.Value = "Connection back";
        yield return Wait(1.4f);
        Destroy(note.GameObject);
        Destroy(panel);
    }

    private IEnumerator CameraShake()
    {
        var flash = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.ShakeFlashAddress)!);
        Stage?.SetActive(true);
        var material = TransitionMaterials.Wipe();
        material.SetFloat("_Blend", -0.1f); // the edge starts off the left side: only the camera's own picture
        if (Transition != null)
        {
            Transition.material = material;
            Transition.SecondCamera = SecondCamera;
            Transition.Enabled = true;
        }
        if (SecondCamera != null) SecondCamera.Enabled = true;
        if (Shake != null)
        {
            // The search includes inactive objects so that a flash image that starts switched off
            // is still found.
            Shake.Flash = flash.GetComponentInChildren<Image>(includeInactive: true);
            yield return Wait(0.3f);
            Shake.ShakeCamera(7f, 1.6f);
            Log.Info($"Gallery shake at frame {Time.FrameCount}");
        }
        yield return Wait(1.5f);
        // Wipe across to the second camera and back.
        var wipe = Tweens.To(() => material.GetFloat("_Blend"), v => material.SetFloat("_Blend", v), 1.1f, 0.9f);
        yield return Wait(1.2f);
        Tweens.To(() => material.GetFloat("_Blend"), v => material.SetFloat("_Blend", v), -0.1f, 0.6f);
        yield return Wait(1f);
        wipe.Kill();
        if (Transition != null) Transition.Enabled = false;
        if (SecondCamera != null) SecondCamera.Enabled = false;
        // Repeats the 14 degree pitch the gallery scene gives this camera, so each round starts
        // from the same view; the two values have to change together.
        if (Shake != null) Shake.Transform.Rotation = MathUtil.Euler(14f, 0f, 0f);
        Stage?.SetActive(false);
        Destroy(flash);
    }
}
