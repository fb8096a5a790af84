using System.Numerics;

namespace Tavrinth.Level1;

/// <summary>
/// Where the office's objects stand (reference units, origin at the screen centre, y up), how big the placed ones
/// are, and the order they are drawn in. Both office scenes read their positions from here.
/// </summary>
public static class Level1Layout
{
    /// <summary>Draw orders of the office's sprites and world text.</summary>
    public static class Orders
    {
        public const int Backdrop = -100;
        public const int Cabinet = -1;
        public const int Desk = 0;
        public const int Prop = 2;
        public const int PropPart = Prop + 1;
        public const int PropCaption = Prop + 2;
        public const int FaxMachine = 6;
        public const int FaxPart = FaxMachine + 1;
        public const int FaxCaption = FaxMachine + 2;
        public const int FaxedLetter = 7;
        public const int OwnLetter = 8;
        public const int Glow = 20;
        public const int Hint = Glow + 1;
    }

    /// <summary>Walls, desk and what lies about on it, the same in both scenes.</summary>
    public static class Office
    {
        public static readonly Vector2 Desk = new(0f, -820f);
        public static readonly Vector2 Cabinet = new(1150f, -820f);
        public static readonly Vector2 LampGlow = new(-820f, -250f);
        public const float LampGlowAlpha = 0.6f;
        public static readonly Vector2 Lamp = new(-820f, -300f);
        public static readonly Vector2 Papers = new(430f, -540f);
        public static readonly Vector2 FrontPlant = new(-1230f, -760f);
        public static readonly Vector2 FrontMug = new(230f, -500f);
        public static readonly Vector2 BackAshtray = new(300f, -530f);
        public static readonly Vector2 BackMug = new(820f, -500f);
        public static readonly Vector2 FishTank = new(-950f, 420f);
        public static readonly Vector2 FaxMachine = new(1150f, -290f);
    }

    /// <summary>The first scene: the radio in the middle of the desk, the fax still unplugged.</summary>
    public static class BeforeRadio
    {
        public static readonly Vector2 WalkieTalkie = new(-150f, -80f);
        public const float FaxCloseUpScale = 2.5f;
    }

    /// <summary>The second scene: the radio set aside, the fax corner, Old Dog's tape corner and Ally's box.</summary>
    public static class AfterRadio
    {
        public static readonly Vector2 WalkieTalkie = new(-300f, 520f);
        public const float WalkieTalkieScale = 0.5f;
        public static readonly Vector2 OwnLetter = new(560f, -720f);
        public static readonly Vector2 Plug = new(1720f, -480f);
        public static readonly Vector2 TapeCorner = new(-150f, -430f);
        public static readonly Vector2 TranscriptOffset = new(-120f, -330f);
        public const float TranscriptWidth = 1100f;
        public static readonly Vector2 LockBox = new(-420f, -400f);
    }

    /// <summary>Parts of the fax corner, from the machine's centre unless said otherwise.</summary>
    public static class Fax
    {
        public const float LetterInset = 150f;
        public static readonly Vector2 SlotZoneOffset = new(0f, 120f);
        public static readonly Vector2 SlotZonePadding = new(80f, 0f);
        public const float SlotZoneHeight = 320f;
        public static readonly Vector2 SlotMaskOffset = new(0f, 500f);
        public const float SlotMaskHeight = 1000f;
        public const float SlotMaskPadding = 40f;
        public const float FaxedLetterBelow = 120f;
        // Left of the send button, which the received page must leave free.
        public const float FaxedLetterX = -120f;
        public static readonly Vector2 FirstLamp = new(-330f, 20f);
        public const float LampSpacing = 60f;
        public static readonly Vector2 SendButton = new(260f, -140f);
        public static readonly Vector2 SendButtonCollider = new(200f, 130f);
        public static readonly Vector2 SendCaptionSize = new(180f, 80f);
        public static readonly Vector2 LetterInkOffset = new(24f, 10f);
        public static readonly Vector2 LetterInkMargin = new(110f, 80f);

        /// <summary>From the plug's position.</summary>
        public static readonly Vector2 SocketOffset = new(0f, 120f);
        public static readonly Vector2 PlugAreaOffset = new(0f, -150f);
        public static readonly Vector2 PlugAreaSize = new(360f, 900f);
        public static readonly Vector2 PluggedIn = new(0f, 70f);
        public static readonly Vector2 PlugLoose = new(0f, -150f);
    }

    /// <summary>Parts of the walkie-talkie, from its position.</summary>
    public static class Radio
    {
        public static readonly Vector2 Body = new(0f, 90f);
        public static readonly Vector2 ScreenCaptionSize = new(400f, 40f);
        public const float ScreenCaptionAboveBottom = 22f;
        public static readonly Vector2 KnobCaptionBelowKnob = new(0f, -210f);
        public static readonly Vector2 KnobCaptionSize = new(300f, 60f);
        public const float KnobColliderMargin = 30f;
        public const float WaveMargin = 60f;

        /// <summary>The knob hint's caption from the knob's centre: just outside the radio's right edge.</summary>
        public static readonly Vector2 HintCaptionOffset = new(WalkieTalkieArt.KnobSize / 2f + 500f, 60f);
        public static readonly Vector2 HintCaptionSize = new(460f, 130f);
        public const float HintArcMargin = 70f;
    }

    /// <summary>Old Dog's tape corner, from the corner's centre.</summary>
    public static class TapeCorner
    {
        public static readonly Vector2 CornerSize = new(1500f, 800f);
        public static readonly Vector2 Box = new(-500f, -120f);
        public static readonly Vector2 BoxSize = new(360f, 230f);
        public static readonly Vector2 Recorder = new(260f, 40f);
        public static readonly Vector2 RecorderSize = new(560f, 320f);
        public static readonly Vector2 Pencil = new(-120f, 300f);
        public static readonly Vector2 PencilSize = new(420f, 48f);
        public static readonly Vector2 CassetteSize = new(280f, 164f);

        /// <summary>The tray's window, from the recorder's centre.</summary>
        public static readonly Vector2 Tray = new(80f, -10f);

        /// <summary>The first of the recorder's five keys, from the recorder's centre, and the step to the next.</summary>
        public static readonly Vector2 FirstKey = new(-200f, 190f);
        public const float KeySpacing = 100f;
        public static readonly Vector2 KeySize = new(96f, 72f);
        public static readonly Vector2 TranscriptOffset = new(0f, -320f);
        public const float TranscriptWidth = 1400f;
        public const float TranscriptHeight = 190f;
    }

    /// <summary>Ally's lock box and the fish tank, from each one's centre.</summary>
    public static class Props
    {
        public static readonly Vector2 LockBoxSize = new(520f, 340f);
        public const float WheelSpacing = 140f;
        public const float WheelY = -30f;
        public const float WheelArrowY = -150f;
        public static readonly Vector2 WheelSize = new(96f, 128f);
        public static readonly Vector2 WheelArrowSize = new(72f, 72f);
        public static readonly Vector2 TankSize = new(640f, 420f);
        public static readonly Vector2 FishSize = new(128f, 80f);
        public static readonly Vector2 FishStart = new(0f, 20f);
    }
}
