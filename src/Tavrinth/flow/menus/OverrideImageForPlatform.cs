using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>Swaps an image's sprite on Android (the iOS fields are kept for the scenes but not used).</summary>
public sealed class OverrideImageForPlatform : Component
{
    public Image? image;
    public bool overrideAndroid;
    public Sprite? androidSprite;
    public bool overrideIOS;
    public Sprite? iosSprite;

    protected override void Start()
    {
        if (overrideAndroid && image != null && Application.platform == RuntimePlatform.Android) image.sprite = androidSprite;
    }
}
