/*
 * Applies a player's beam messages to the level 3 record after checking their values. Slot 1
 * writes the first set of fields and any other slot the second. SetHits replaces that player's
 * whole hit list, using ReadHit to turn each entry into a record or reject it with a
 * PayloadException.
 */
using Tavrinth.Rooms;

namespace Tavrinth.Server;

/// <summary>Beam hits and goal flags of the container; each player writes only its own array and flag.</summary>
public static class BeamRules
{
    public static void SetHits(NetworkLevel3 level3, int slot, PayloadReader payload, MessageLimits limits)
    {
        var entries = payload.List(GameMessages.HitsKey, limits.MaxBeamHits);
        // Entries are read into a separate list first, so one bad entry throws before the shared
        // list is cleared and the previous hits stay in place.
        var hits = new List<NetworkBeamHit>(entries.Count);
        foreach (var entry in entries)
        {
            hits.Add(ReadHit(entry, limits));
        }

        var target = slot == 1 ? level3.beamHits1 : level3.beamHits2;
        // The message carries the full set of hits, not a change to it: an empty list removes the
        // player's hits.
        target.Clear();
        foreach (var hit in hits)
        {
            target.Add(hit);
        }
    }

    public static void SetGoalCharged(NetworkLevel3 level3, int slot, PayloadReader payload)
    {
        var charged = payload.Bool(GameMessages.GoalChargedKey);
        if (slot == 1)
        {
            level3.goalCharged1 = charged;
        }
        else
        {
            level3.goalCharged2 = charged;
        }
    }

    private static NetworkBeamHit ReadHit(PayloadReader entry, MessageLimits limits)
    {
        var color = entry.String(GameMessages.ColorKey, limits.MaxStringLength);
        // Comparing with the names is case-sensitive and refuses numeric text such as "0", which
        // Enum.TryParse would accept.
        if (!Enum.GetNames<BeamColor>().Contains(color))
        {
            throw new PayloadException($"unknown beam colour '{color}'");
        }
        var hole = entry.String(GameMessages.HitHoleKey, limits.MaxStringLength);
        if (!Enum.GetNames<BeamerType>().Contains(hole))
        {
            throw new PayloadException($"unknown beamer type '{hole}'");
        }
        var directionX = entry.Float(GameMessages.DirectionXKey, limits.MaxBeamCoordinate);
        var directionY = entry.Float(GameMessages.DirectionYKey, limits.MaxBeamCoordinate);
        // Only both components at zero are refused; an axis-aligned direction such as (0, 1)
        // passes.
        if (directionX == 0f && directionY == 0f)
        {
            throw new PayloadException("a beam hit needs a direction");
        }

        return new NetworkBeamHit
        {
            yOffset = entry.Float(GameMessages.YOffsetKey, limits.MaxBeamCoordinate),
            directionX = directionX,
            directionY = directionY,
            remainingLength = entry.Float(GameMessages.RemainingLengthKey, limits.MaxBeamCoordinate),
            color = color,
            hitHole = hole,
        };
    }
}
