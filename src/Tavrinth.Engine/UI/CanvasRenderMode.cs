namespace Tavrinth.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in canvas units centred on the screen.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in the world and seen through the camera.</summary>
    WorldSpace,
}
