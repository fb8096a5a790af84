using System.Numerics;

namespace Tavrinth.Level2;

/// <summary>
/// Where the warehouse's objects stand (reference units, origin at the screen centre, y up), how big they are and
/// the order they are drawn in.
/// </summary>
public static class WarehouseLayout
{
    /// <summary>The sorting layer above "Default" that balls are dragged over.</summary>
    public const string ReachLayer = "Reach";

    public static class Orders
    {
        public const int Backdrop = -100;
        public const int Panel = 0;
        public const int Part = 2;
        public const int Caption = 4;
        public const int Ball = 6;
        public const int Pipe = 8;
        public const int Clue = 12;
        public const int Monitor = 20;
        public const int Glow = 40;
    }

    /// <summary>
    /// Ally's cab: windscreen, clue card, dashboard with keys, joystick, drive buttons and horn lever; clear of the
    /// Draw button on the screen's left edge (which reaches x = -1350).
    /// </summary>
    public static class Cab
    {
        public static readonly Vector2 Windscreen = new(-580f, 360f);
        public static readonly Vector2 WindscreenSize = new(1500f, 800f);
        /// <summary>Where each crate's label card shows: A2 and B4 are neighbours, so both can show at once.</summary>
        public static readonly Dictionary<string, Vector2> ClueCards = new()
        {
            ["K9"] = new(-580f, 420f),
            ["A2"] = new(-660f, 420f),
            ["B4"] = new(-100f, 420f),
        };

        public static readonly Vector2 ClueCardSize = new(540f, 360f);
        public const float ClueLineHeight = 66f;
        public static readonly Vector2 DustPoint = new(-580f, 40f);
        public static readonly Vector2 Dashboard = new(-580f, -640f);
        public static readonly Vector2 DashboardSize = new(1500f, 620f);
        public static readonly Vector2 KeyHole = new(-1140f, -470f);
        public static readonly Vector2 KeysStart = new(-1140f, -800f);
        public static readonly Vector2 Joystick = new(-580f, -560f);
        public static readonly Vector2 DriveLeft = new(-830f, -840f);
        public static readonly Vector2 DriveForward = new(-580f, -840f);
        public static readonly Vector2 DriveRight = new(-330f, -840f);
        public static readonly Vector2 DriveButtonSize = new(220f, 110f);
        public static readonly Vector2 LightSwitch = new(-860f, -470f);
        public static readonly Vector2 HornSlot = new(0f, -600f);
        public static readonly Vector2 HornRest = new(0f, -420f);
    }

    /// <summary>Ally's sorting machine: the tray the balls wait on above four chutes with their gates and containers.</summary>
    public static class Machine
    {
        public static readonly Vector2 Backplate = new(910f, 110f);
        public static readonly Vector2 BackplateSize = new(1120f, 1000f);
        public static readonly float[] ChuteX = [520f, 780f, 1040f, 1300f];
        public static readonly WallColor[] Gates = [WallColor.Green, WallColor.Red, WallColor.Yellow, WallColor.Blue];
        public static readonly BallType[] Containers = [BallType.Triangle, BallType.Circle, BallType.Star, BallType.Square];
        public const float ChuteInner = 130f;
        public const float WallThickness = 30f;
        public const float ChuteTop = 500f;
        public const float ChuteBottom = -170f;
        public const float GateY = 150f;
        public const float EntryY = 460f;
        public const float ContainerY = -250f;
        public static readonly Vector2 ContainerSize = new(240f, 220f);
        public static readonly Vector2 Tray = new(820f, 760f);
        public static readonly Vector2 TraySize = new(1040f, 30f);

        /// <summary>Where balls can be carried: over the tray and down to the funnels, not over the chutes.</summary>
        public static readonly Vector2 Reach = new(900f, 730f);
        public static readonly Vector2 ReachSize = new(1300f, 420f);
        public static readonly Vector2 Spawn = new(1200f, 880f);
        public static readonly Vector2[] OffLimits = [new(900f, -560f)];
        public static readonly Vector2 OffLimitsSize = new(2000f, 100f);
        public static readonly BallType[] StartingBalls =
            [BallType.Circle, BallType.Triangle, BallType.Circle, BallType.Square, BallType.Star, BallType.Circle, BallType.Triangle];
        public const float StartingBallSpacing = 135f;
        public static readonly Vector2 FirstStartingBall = new(400f, 820f);
    }

    /// <summary>Ally's dock gate remote.</summary>
    public static class Floor
    {
        public static readonly Vector2 Remote = new(1250f, -820f);
        public static readonly Vector2 RemoteSize = new(900f, 400f);
        public static readonly Vector2 RemoteDisplay = new(950f, -820f);
        public static readonly Vector2 RemoteKeys = new(1420f, -700f);
        public static readonly Vector2 RemoteKeySize = new(110f, 80f);
        public static readonly Vector2 RemoteKeyStep = new(130f, -92f);
    }

    /// <summary>
    /// Old Dog's floor plan with its forklift marker: right of the Draw button on the screen's left edge (which
    /// reaches x = -1350), above the arrival sign.
    /// </summary>
    public static class Plan
    {
        public static readonly Vector2 Centre = new(-730f, 420f);
        public const float Cell = 160f;

        public static Vector2 CellCentre(int column, int row) =>
            Centre + new Vector2((column - 4) * Cell, (3 - row) * Cell);
    }

    /// <summary>Old Dog's CCTV wall: two rows of three slots.</summary>
    public static class Cctv
    {
        public static readonly float[] SlotX = [250f, 700f, 1150f];
        public static readonly float[] SlotY = [640f, 300f];
        public static readonly Vector2 SlotSize = new(420f, 300f);
        public static readonly Vector2 TagOffset = new(-110f, -80f);
        public static readonly Vector2 OutsideView = new(700f, -80f);
        public static readonly Vector2 OutsideScreen = new(140f, 98f);
        public const float OutsideGap = 12f;

        /// <summary>Which crate's tag each camera shows (camera number to crate label number, 1 K9, 2 A2, 3 B4).</summary>
        public static readonly Dictionary<int, int> CrateOnCamera = new() { [2] = 1, [4] = 2, [6] = 3 };

        public static Vector2 Slot(int slot) => new(SlotX[(slot - 1) % 3], SlotY[(slot - 1) / 3]);
    }

    /// <summary>Old Dog's gate panel, scale and television.</summary>
    public static class Guard
    {
        public static readonly Vector2 Panel = new(-1400f, -640f);
        public static readonly Vector2 PanelSize = new(780f, 480f);
        public static readonly float[] ButtonX = [-1670f, -1490f, -1310f, -1130f];
        public const float ButtonY = -660f;
        public const float LampY = -500f;
        public const float CaptionY = -780f;
        public static readonly Vector2 Arrival = new(-450f, -340f);
        public const float ScaleRimHeight = 180f;
        public static readonly Vector2 Scale = new(-450f, -790f);
        public static readonly Vector2 ScaleArea = new(-450f, -570f);
        public static readonly Vector2 ScaleAreaSize = new(620f, 300f);
        public static readonly Vector2 ScalePan = new(-450f, -725f);
        public static readonly Vector2 ScalePanSize = new(660f, 20f);
        public static readonly Vector2 ScaleLabel = new(-450f, -808f);
        public static readonly Vector2 OffLimits = new(-450f, -1040f);
        public static readonly Vector2 OffLimitsSize = new(1400f, 60f);
        public static readonly Vector2 Tv = new(600f, -560f);
        public static readonly Vector2 TvScreen = new(600f, -552f);
        public static readonly Vector2 Teletext = new(600f, -420f);
        public static readonly Vector2 TvKeys = new(1150f, -330f);
        public static readonly Vector2 TvKeySize = new(120f, 90f);
        public static readonly Vector2 TvKeyStep = new(150f, -110f);
        public static readonly Vector2 Rotator = new(100f, -620f);
        public static readonly Vector2 Mug = new(1770f, -610f);
        public static readonly Vector2 DeskLamp = new(1700f, -344f);
        public static readonly Vector2 Chair = new(1730f, -960f);
        public const float RotatorScale = 0.45f;
    }
}
