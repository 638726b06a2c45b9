// Mediation: a simulated ad-mediation service standing in for a real one on the desktop. It initialises with a
// service key, a user id and a verbose-log switch; loads, answers readiness for and shows interstitial, rewarded and
// app-open advertisements by ad-unit id as full-window panels of the UI toolkit; keeps banners at the bottom of the
// window with automatic refresh; and reports every outcome through per-format callbacks queued to the main-thread
// pump. Its timing runs on unscaled engine time and its fill on its own seeded generator, so a run is repeatable
// headless. Neither the key, an ad-unit id nor the user id is ever logged or shown. Tests script it through
// MediationService.Script. Depends on Core, Timing, Tasks, UI, Rendering, Platform (reachability) and Logging.
namespace Strokeblade.Engine.Mediation;

/// <summary>The advertisement formats the service knows.</summary>
public enum MediationAdFormat { Banner, Interstitial, Rewarded, AppOpen }
