using System.Collections;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Base of a content scene's main UI component: opens popups from their templates by resource path,
/// each over a background panel of its own (darkening the scene and/or swallowing touches), keeps
/// them on a stack with the newest on top, and closes the topmost.
/// </summary>
public class BaseScene : Behaviour
{
    public const string PANEL_NAME = "Panel";
    public const float PANEL_FADE_SECONDS = 0.2f;

    /// <summary>Alpha × 256 of a panel that only blocks touches.</summary>
    public const float BLOCKING_PANEL_ALPHA = 80f;

    public Canvas canvas = null!;
    public readonly Stack<GameObject> currentPopups = new();
    public readonly Stack<GameObject> currentPanels = new();

    /// <summary>The open popup on top, or null.</summary>
    public Popup? TopPopup =>
        currentPopups.TryPeek(out var top) && top.IsAlive ? top.GetComponent<Popup>() : null;

    public void OpenPopup<T>(string popupName, Action<T>? onOpened, bool darkenBackground, float delayTime, bool backgroundPanelRaycast)
        where T : Popup =>
        StartRoutine(OpenPopupAsync(popupName, onOpened, darkenBackground, delayTime, backgroundPanelRaycast));

    public IEnumerator OpenPopupAsync<T>(string popupName, Action<T>? onOpened, bool darkenBackground, float delayTime, bool backgroundPanelRaycast)
        where T : Popup
    {
        if (delayTime > 0f)
        {
            yield return new WaitForSecondsRealtime(delayTime);
        }

        var request = Resources.LoadAsync(popupName);
        yield return request;

        var panelObject = new GameObject(PANEL_NAME);
        var panel = panelObject.AddComponent<Image>();
        panel.Color = Vector4.Zero;
        panel.RaycastTarget = backgroundPanelRaycast;
        panelObject.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        panel.RectTransform.Stretch();
        if (!darkenBackground && !backgroundPanelRaycast)
        {
            panelObject.SetActive(false);
        }

        currentPanels.Push(panelObject);

        var popupObject = request.GetAsset<Template>() is { } template ? EngineObject.Instantiate(template, canvas.Transform) : null;
        if (popupObject?.GetComponent<Popup>() is not { } popup)
        {
            // A panel without its popup would swallow touches for good: it goes again at once.
            Log.Error($"[BaseScene] '{popupName}' is not a popup template; nothing is opened.");
            currentPanels.Pop();
            Destroy(panelObject);
            Destroy(popupObject);
            yield break;
        }

        var darkened = darkenBackground ? popup.backgroundPanelColor.W * 255f : BLOCKING_PANEL_ALPHA;
        StartRoutine(FadeIn(panel, PANEL_FADE_SECONDS, darkened));
        popup.parentScene = this;
        if (onOpened is not null && popup is T typed)
        {
            onOpened(typed);
        }

        currentPopups.Push(popupObject);
    }

    public void CloseCurrentPopup()
    {
        if (currentPopups.TryPeek(out var top) && top.IsAlive && top.GetComponent<Popup>() is { } popup)
        {
            popup.Close();
        }
    }

    public void ClosePopup()
    {
        if (!currentPopups.TryPop(out var popup) || !popup.IsAlive)
        {
            return;
        }

        if (!currentPanels.TryPop(out var panelObject) || !panelObject.IsAlive)
        {
            return;
        }

        if (panelObject.GetComponent<Image>() is { } panel && panelObject.ActiveInHierarchy)
        {
            StartRoutine(FadeOut(panel, PANEL_FADE_SECONDS, () => Destroy(panelObject)));
        }
        else
        {
            Destroy(panelObject);
        }
    }

    /// <summary>Fades the image's alpha from where it is to <paramref name="darkenedAlpha"/> / 256 over real time.</summary>
    public static IEnumerator FadeIn(Image image, float time, float darkenedAlpha) => Fade(image, time, darkenedAlpha / 256f, null);

    /// <summary>Fades the image's alpha to 0 over real time, then calls <paramref name="onComplete"/>.</summary>
    public static IEnumerator FadeOut(Image image, float time, Action? onComplete) => Fade(image, time, 0f, onComplete);

    /// <summary>
    /// Each frame writes a0 + (target − a0) × t and then advances t by the real frame time over the fade
    /// time; it stops once t reaches 1, so the last value written is the one for the last t below 1.
    /// </summary>
    private static IEnumerator Fade(Image image, float time, float target, Action? onComplete)
    {
        var a0 = image.Alpha;
        var t = 0f;
        while (t < 1f)
        {
            if (image.IsDestroyed)
            {
                yield break;
            }

            image.Alpha = a0 + ((target - a0) * Math.Clamp(t, 0f, 1f));
            yield return null;
            t += time > 0f ? Time.UnscaledDeltaTime / time : 1f;
        }

        onComplete?.Invoke();
    }
}
