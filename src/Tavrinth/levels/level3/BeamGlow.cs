using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>A wide, faint line under a beam in the beam's colour, following the beam's points every frame.</summary>
public sealed class BeamGlow : Component
{
    public Beamer? beamer;
    public Polyline? glow;
    public float alpha = 0.28f;

    protected override void LateUpdate()
    {
        if (beamer is null || glow is null)
        {
            return;
        }

        var line = beamer.line;
        glow.SetPointCount(line.pointCount);
        for (var i = 0; i < line.pointCount; i++)
        {
            glow.SetPoint(i, line.GetPoint(i));
        }

        var colour = line.colorGradient?.Evaluate(0f) ?? line.startColor;
        glow.startColor = glow.endColor = colour.WithAlpha(alpha);
    }
}
