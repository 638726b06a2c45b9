/*
 * Runs the gallery scene through its six steps and back to the first, noting what is on show in
 * each frame. Sightings go into a set, which is compared with the expected names once the loop is
 * done. The end checks then cover side effects: the coin total, the log, the settings store and
 * the platform's network state.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Framework.CameraEffects;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI.Coin;
using Strokeblade.Game.Framework.UI.Fly;
using Strokeblade.Game.Framework.UI.Network;
using Strokeblade.Game.Framework.UI.Rate;
using Strokeblade.Game.Tests.Ulmora;

namespace Strokeblade.Game.Tests.Framework.Components;

public sealed class FrameworkGalleryTests
{
    [Fact]
    public void TheGalleryShowsEachPieceInTurnWithoutErrorsAndLeavesThePlayersStoreAlone()
    {
        var store = new RecordingStore();
        using var app = new AppFixture(store);
        app.Runner.DrawList = new DrawList();
        Assert.True(app.Runner.LoadScene(FrameworkGalleryScene.Address));
        var gallery = GameObject.FindObjectOfType<FrameworkGallery>()!;
        var seen = new HashSet<string>();
        int startCoins = -1, endCoins = -1;
        // Six steps of 4 s at 60 frames a second are 1440 frames; the 30 extra carry the gallery
        // half a second into step 0 again.
        for (int frame = 0; frame < 6 * 4 * 60 + 30; frame++)
        {
            app.Step();
            switch (gallery.Step)
            {
                // Guards keep a step from counting until its object exists, and the set absorbs
                // repeats, including the second visit to step 0.
                case 0 when GameObject.FindObjectOfType<Engine.UI.CanvasGroup>() != null: seen.Add("appear"); break;
                case 1 when GameObject.FindObjectOfType<UIFly>() is { } fly && fly.itemList.Count > 0:
                    seen.Add(fly.IsPlaying ? "fly" : "fly ended");
                    break;
                case 2 when GameObject.FindObjectOfType<CoinUI>() != null:
                    // The -1 marks "not read yet", so the start value is taken once, in the first
                    // frame with a CoinUI, while the end value follows every frame.
                    if (startCoins < 0) startCoins = Korvexa.Coins.Value;
                    endCoins = Korvexa.Coins.Value;
                    break;
                case 3 when GameObject.FindObjectOfType<RateScreen>() is { isshowSubmit: true }: seen.Add("rate"); break;
                case 4 when GameObject.FindObjectOfType<NetworkCheck>() is { m_show: true }: seen.Add("network"); break;
                case 5 when GameObject.FindObjectOfType<CameraShake>() is { isRunning: true }: seen.Add("shake"); break;
                // Tried after the shake case, so the second camera is noted only in frames where
                // no shake is running.
                case 5 when GameObject.FindObjectOfType<CameraTransition>() is { renderTexture.Picture: not null }: seen.Add("second camera"); break;
            }
        }
        // Names are sorted alphabetically, so this doesn't check the order in which the steps
        // came.
        Assert.Equal(new[] { "appear", "fly", "fly ended", "network", "rate", "second camera", "shake" }, seen.Order());
        Assert.Equal((120, 145), (startCoins, endCoins));
        Assert.Equal(0, gallery.Step); // round again
        Assert.DoesNotContain(app.Log.Entries, e => e.Level >= LogLevel.Warning);
        // The gallery changes coins from 120 to 145, yet nothing may reach the store.
        Assert.Empty(store.Writes);
        Assert.Equal(Engine.Platform.NetworkReachability.ReachableViaLocalArea, app.Core.Platform.InternetReachability);
    }
}
