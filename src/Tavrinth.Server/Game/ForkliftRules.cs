/*
 * Carries out forklift messages by reading the networked record into a ForkliftPose, letting the
 * maze or the pose compute the result, and writing it back. MoveForward sets the bump flag from
 * its result, while Turn and Horn clear it.
 */
using Tavrinth.Rooms;

namespace Tavrinth.Server;

/// <summary>Forklift messages applied to its record through the maze.</summary>
public static class ForkliftRules
{
    /// <summary>The detective in the cab; the other one guides and cannot drive.</summary>
    public const Detective Driver = Detective.Ally;

    /// <summary>
    /// Compares slots rather than character names. The methods that change the record leave this
    /// check to their caller.
    /// </summary>
    public static bool MayDrive(NetworkPlayer player) => PlayerSlot.Of(player.character) == PlayerSlot.Of(Driver.ToString());

    public static void StartGame(NetworkForklift forklift, ForkliftPose start) => Write(forklift, start);

    public static void MoveForward(NetworkForklift forklift, ForkliftMaze maze)
    {
        var result = maze.MoveForward(Read(forklift));
        Write(forklift, result.Pose);
        forklift.bumping = result.Bumped;
        if (result.Bumped)
        {
            // Counts each blocked move, so two bumps in a row differ even though bumping stays
            // true. The count wraps from 65535 to 0.
            forklift.bumpCount = unchecked((ushort)(forklift.bumpCount + 1));
        }
    }

    public static void Turn(NetworkForklift forklift, PayloadReader payload, MessageLimits limits)
    {
        var word = payload.String(GameMessages.DirectionKey, limits.MaxStringLength);
        var pose = Read(forklift);
        // An unknown word throws before anything is written, leaving heading and bump flag as they
        // were.
        pose = word switch
        {
            WireWords.Left => pose.TurnLeft(),
            WireWords.Right => pose.TurnRight(),
            _ => throw new PayloadException($"unknown turn direction '{word}'"),
        };
        Write(forklift, pose);
        forklift.bumping = false;
    }

    public static void Horn(NetworkForklift forklift, PayloadReader payload)
    {
        forklift.horn = payload.Bool(GameMessages.StatusKey);
        forklift.bumping = false;
    }

    /// <summary>
    /// The remainder keeps any stored byte within the four headings: 6 reads as 2, Down.
    /// </summary>
    private static ForkliftPose Read(NetworkForklift forklift) =>
        new(forklift.x, forklift.y, (ForkliftHeading)(forklift.direction % 4));

    private static void Write(NetworkForklift forklift, ForkliftPose pose)
    {
        forklift.x = (ushort)pose.X;
        forklift.y = (ushort)pose.Y;
        forklift.direction = (byte)pose.Heading;
    }
}
