using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The one place that shows blocking alerts and the loading indicator.</summary>
public sealed class ModalManager : Component
{
    private static ModalManager? _instance;

    /// <summary>Builds an alert panel; set per scene.</summary>
    public Func<AlertHandler> alertTemplate = ModalTemplates.Alert;

    /// <summary>Builds the loading indicator (with a text label on itself or a child); set per scene.</summary>
    public Func<SceneObject> loadingTemplate = ModalTemplates.Loading;

    public SceneObject? openLoading { get; private set; }

    /// <summary>The live manager, or null when the running scenes have none.</summary>
    public static ModalManager? instance => _instance is { isDestroyed: false } live ? live : null;

    protected override void Awake()
    {
        if (instance is { } other && other != this)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }

        _instance = this;
    }

    public static void Alert(string text) => Show(text, null);

    public static void Alert(string text, Action callback) => Show(text, callback);

    /// <summary>Shows the loading indicator with <paramref name="text"/>, replacing one already shown.</summary>
    public static void Loading(string text)
    {
        if (Require() is not { } manager)
        {
            return;
        }

        CloseLoading();
        var loading = manager.loadingTemplate();
        Place(loading);
        var label = loading.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label is not null)
        {
            label.text = text;
        }

        manager.openLoading = loading;
    }

    /// <summary>
    /// The loading indicator with a button that gives up the wait: clicking it closes the indicator and runs
    /// <paramref name="onButton"/>.
    /// </summary>
    public static void Loading(string text, string buttonCaption, Action onButton)
    {
        Loading(text);
        if (instance?.openLoading is not { } loading)
        {
            return;
        }

        var button = ModalTemplates.LoadingButton(loading, buttonCaption);
        button.clicked += () =>
        {
            if (instance?.openLoading == loading)
            {
                CloseLoading();
            }

            onButton();
        };
    }

    public static void CloseLoading()
    {
        if (instance is not { } manager || manager.openLoading is not { } open)
        {
            return;
        }

        if (!open.isDestroyed)
        {
            SceneObject.Destroy(open);
        }

        manager.openLoading = null;
    }

    private static void Show(string text, Action? callback)
    {
        if (Require() is not { } manager)
        {
            return;
        }

        CloseLoading();
        var alert = manager.alertTemplate();
        Place(alert.sceneObject);
        alert.SetText(text);
        if (callback is not null)
        {
            alert.SetCallback(callback);
        }
    }

    private static void Place(SceneObject root)
    {
        root.transform.SetParent(null, false);
        root.transform.localPosition = Vector3.Zero;
        root.transform.localRotation = 0f;
    }

    private static ModalManager? Require()
    {
        var manager = instance;
        if (manager is null)
        {
            Logger.Warn("No ModalManager in the running scene");
        }

        return manager;
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
