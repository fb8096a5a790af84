/*
 * Holds the pipe puzzle's state changes, all written straight to the NetworkPipe passed in.
 * StartGame sets the gates, and the two message methods turn a word from the payload into a wall
 * colour or ball shape and change the one field that belongs to it. An unknown word throws a
 * PayloadException before any field is touched.
 */
using Tavrinth.Rooms;

namespace Tavrinth.Server;

/// <summary>Gate toggles and delivered-ball counters of the pipe puzzle.</summary>
public static class PipeRules
{
    public static void StartGame(NetworkPipe pipe)
    {
        pipe.wallToggledRed = true;
        pipe.wallToggledBlue = true;
        pipe.wallToggledYellow = true;
        pipe.wallToggledGreen = true;
    }

    public static void ToggleWall(NetworkPipe pipe, PayloadReader payload, MessageLimits limits)
    {
        var word = payload.String(GameMessages.WallKey, limits.MaxStringLength);
        if (!WireWords.TryParseWall(word, out var color))
        {
            throw new PayloadException($"unknown wall colour '{word}'");
        }
        // A toggle flips the current value, so the same message sent twice restores the gate:
        // after StartGame, red goes from true to false and back to true.
        switch (color)
        {
            case WallColor.Red:
                pipe.wallToggledRed = !pipe.wallToggledRed;
                break;
            case WallColor.Blue:
                pipe.wallToggledBlue = !pipe.wallToggledBlue;
                break;
            case WallColor.Green:
                pipe.wallToggledGreen = !pipe.wallToggledGreen;
                break;
            // Yellow has no case of its own: a colour added to WallColor would land here and flip
            // the yellow gate unless it gets a case above.
            default:
                pipe.wallToggledYellow = !pipe.wallToggledYellow;
                break;
        }
    }

    public static void SendBall(NetworkPipe pipe, PayloadReader payload, MessageLimits limits)
    {
        var word = payload.String(GameMessages.BallKey, limits.MaxStringLength);
        if (!WireWords.TryParseBall(word, out var ball))
        {
            throw new PayloadException($"unknown ball shape '{word}'");
        }
        switch (ball)
        {
            case BallType.Circle:
                pipe.ballSentCircle = PipeCounter.Increment(pipe.ballSentCircle);
                break;
            case BallType.Triangle:
                pipe.ballSentTriangle = PipeCounter.Increment(pipe.ballSentTriangle);
                break;
            case BallType.Square:
                pipe.ballSentSquare = PipeCounter.Increment(pipe.ballSentSquare);
                break;
            // Star is the fallback in the same way, so a new BallType needs its own case or it
            // would count as a star.
            default:
                pipe.ballSentStar = PipeCounter.Increment(pipe.ballSentStar);
                break;
        }
    }
}
