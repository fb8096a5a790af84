/*
 * Trigger callbacks keep a list of the balls in contact and a count for each shape; the total is
 * derived from those counts alone. Update first drops balls that are no longer alive, then
 * refreshes the label text. The list and the counts must change together, or the displayed weight
 * drifts from what lies on the scale.
 */
using System.Globalization;
using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>The guard's scale: the balls lying on it and their total weight on its label.</summary>
public sealed class WeightTrigger : Component, ITriggerEnter2D, ITriggerExit2D
{
    /// <summary>
    /// Weights are whole tenths, so sums stay exact: two circles and a star give 17 + 17 + 11 = 45,
    /// shown as 4.5.
    /// </summary>
    public const int weightCircle = 17;
    public const int weightStar = 11;
    public const int weightTriangle = 8;
    public const int weightSquare = 16;

    public TextLabel? weightLabel;
    public int weightInCircle;
    public int weightInStar;
    public int weightInTriangle;
    public int weightInSquare;
    private readonly List<Ball> _onScale = [];
    /// <summary>
    /// No sum of non-negative counts equals -1, so the first Update writes a reading even for an
    /// empty scale.
    /// </summary>
    private int _shownTenths = -1;
    private string _shown = "";

    /// <summary>The label's text for a weight in tenths: 17 shows as 1.7, 170 as 17.</summary>
    public static string Reading(int tenths) => (tenths / 10.0).ToString(CultureInfo.InvariantCulture);

    public static int Tenths(BallType shape) => shape switch
    {
        BallType.Circle => weightCircle,
        BallType.Square => weightSquare,
        BallType.Star => weightStar,
        _ => weightTriangle,
    };

    public int TotalTenths =>
        weightInCircle * weightCircle + weightInSquare * weightSquare + weightInStar * weightStar + weightInTriangle * weightTriangle;

    public void OnTriggerEnter2D(Collider2D other)
    {
        // The Contains check counts a ball once even if enter is reported for it again.
        if (other.sceneObject.GetComponent<Ball>() is { } ball && !_onScale.Contains(ball))
        {
            _onScale.Add(ball);
            Count(ball.type, 1);
        }
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.sceneObject.GetComponent<Ball>() is { } ball && _onScale.Remove(ball))
        {
            Count(ball.type, -1);
        }
    }

    protected override void Update()
    {
        // A ball destroyed while it lies here sends no exit: take its weight off too.
        for (var i = _onScale.Count - 1; i >= 0; i--)
        {
            if (!_onScale[i].isAlive)
            {
                // The type is read before RemoveAt, and the loop runs backwards so that removal
                // doesn't shift entries still to be visited.
                Count(_onScale[i].type, -1);
                _onScale.RemoveAt(i);
            }
        }

        var tenths = TotalTenths;
        if (tenths != _shownTenths)
        {
            _shownTenths = tenths;
            _shown = Reading(tenths);
        }

        if (weightLabel is not null)
        {
            weightLabel.text = _shown;
        }
    }

    private void Count(BallType shape, int by)
    {
        switch (shape)
        {
            case BallType.Circle:
                weightInCircle += by;
                break;
            case BallType.Triangle:
                weightInTriangle += by;
                break;
            case BallType.Square:
                weightInSquare += by;
                break;
            // Star is the default here but triangle is in Tenths, so a new shape needs its own
            // case in both and a term in TotalTenths.
            default:
                weightInStar += by;
                break;
        }
    }
}
