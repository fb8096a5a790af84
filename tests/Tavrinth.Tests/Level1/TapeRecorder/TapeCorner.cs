using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Level1.TapeRecorder;

namespace Tavrinth.Tests.Level1.TapeRecorder;

/// <summary>The built tape corner on a headless host, driven through real pointer events.</summary>
internal sealed class TapeCorner : IDisposable
{
    public TapeCorner()
    {
        Host = new TestHost();
        Host.Build(_ =>
        {
            var canvas = Ui.Canvas("Office Canvas", 0);
            Recorder = TapeRecorderBuilder.Build(canvas, Vector2.Zero);
        });
        Box = Host.Find<BoxTapeGrabTrigger>();
        Tape = Box.tape!;
        Pencil = Host.Find<Pencil>();
    }

    public TestHost Host { get; }
    public TapeRecorderManager Recorder { get; private set; } = null!;
    public BoxTapeGrabTrigger Box { get; }
    public Tape Tape { get; }
    public Pencil Pencil { get; }

    /// <summary>An object of the corner by name, active or not.</summary>
    public SceneObject Named(string name) => Search(Recorder.transform.parent!, name) ?? throw new InvalidOperationException(name);

    private static SceneObject? Search(Transform t, string name)
    {
        if (t.sceneObject.name == name) return t.sceneObject;
        for (var i = 0; i < t.childCount; i++)
        {
            if (Search(t.GetChild(i), name) is { } found) return found;
        }

        return null;
    }

    public Vector2 Screen(SceneObject obj) => Host.ScreenPointOf(obj);

    /// <summary>Opens the lid and drags the cassette from wherever it lies (box, tray or desk) into the tray.</summary>
    public void Insert()
    {
        if (!Recorder.isOpen)
        {
            Recorder.Eject();
            Host.Step();
        }

        var tray = Screen(Named("Insert Cassette"));
        if (Box.hasCassetteInside)
        {
            Host.Drag(Screen(Box.sceneObject), tray);
        }
        else if (Tape.isInRecorder)
        {
            Host.Drag(Screen(Named("Drag Cassette Out")), DeskPoint);
            Host.Drag(Screen(Tape.sceneObject), tray);
        }
        else
        {
            Host.Drag(Screen(Tape.sceneObject), tray);
        }
    }

    /// <summary>Inserts and closes the lid with a click on the cassette.</summary>
    public void InsertAndClose()
    {
        Insert();
        Host.Click(Named("Drag Cassette Out"));
    }

    public Vector2 DeskPoint => Screen(Box.sceneObject) + new Vector2(0f, 220f);

    public void Dispose() => Host.Dispose();
}
