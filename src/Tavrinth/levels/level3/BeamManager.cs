/*
 * Keeps the hole hits of both detectives and exchanges them through the room. SetHits stores and
 * queues hits, and Update sends the queue through SyncBeamHits when the rate limit allows. In the
 * other direction, Listen subscribes to the partner's array and ReadOtherHits rewrites the
 * matching list. Target charges take a separate path: SetGoalCharged reports the local one, and
 * CheckBothTargets reads both flags back from the room.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Rooms;

namespace Tavrinth.Level3;

/// <summary>
/// The container's sync point: sends this player's hole hits (only when they changed noticeably, at most ten
/// times a second) and its target's charge, mirrors the partner's hits, and raises
/// <see cref="OnBothTargetsChargedEvent"/> whenever the room shows both targets charged.
/// </summary>
public sealed class BeamManager : RoomStateListener
{
    public const float RateLimitFPS = 10f;

    public float _lastSyncTime;
    public bool _shouldSync;
    public List<HoleHit> _nextHitsToSend = new();
    public List<HoleHit> HitsAlly = new();
    public List<HoleHit> HitsOldDog = new();
    public bool _goalCharged;
    public SceneEvent OnBothTargetsChargedEvent = new();

    private bool _wrongAimUnlocked;

    /// <summary>
    /// Falls back to Old Dog while there is no local player, which also decides which list the
    /// partner's hits fill.
    /// </summary>
    private static Detective LocalDetective => Player.localPlayer?.detective ?? Detective.OldDog;

    /// <summary>Stores <paramref name="hits"/> as the detective's list and queues it when it differs noticeably.</summary>
    public void SetHits(Detective detective, IReadOnlyList<HoleHit> hits)
    {
        var stored = detective == Detective.OldDog ? HitsOldDog : HitsAlly;
        // The comparison is with the last stored list, not the last frame, so slow drift adds up.
        // A single hit whose offset moves 0.3 per call is stored on the fourth call, at 1.2.
        if (!AreHitsSignificantlyDifferent(stored, hits))
        {
            return;
        }

        CopyInto(stored, hits);
        // A newer change overwrites one still waiting, so only the latest hits are sent.
        CopyInto(_nextHitsToSend, hits);
        _shouldSync = true;
    }

    public static bool AreHitsSignificantlyDifferent(IReadOnlyList<HoleHit> prevHits, IReadOnlyList<HoleHit> newHits)
    {
        if (prevHits.Count != newHits.Count)
        {
            return true;
        }

        // The differences of all hits share one total. Two hits that each move 0.6 reach 1.2 and
        // count as changed, while a total of exactly 1 does not.
        var sum = 0f;
        for (var i = 0; i < prevHits.Count; i++)
        {
            var (a, b) = (prevHits[i], newHits[i]);
            if (a.color != b.color || a.hitHole != b.hitHole)
            {
                return true;
            }

            sum += MathF.Abs(a.yOffset - b.yOffset) + MathF.Abs(a.direction.X - b.direction.X)
                + MathF.Abs(a.direction.Y - b.direction.Y) + MathF.Abs(a.remainingLength - b.remainingLength);
            if (sum > 1f)
            {
                return true;
            }
        }

        return false;
    }

    public void SyncBeamHits()
    {
        // Hits that come too early stay queued, as _shouldSync is cleared only when they are sent.
        // Two changes within a tenth of a second of the last send therefore go out as one.
        if (Time.time - _lastSyncTime <= 1f / RateLimitFPS || !_shouldSync)
        {
            return;
        }

        _shouldSync = false;
        _lastSyncTime = Time.time;
        var payload = new BeamHitPayload[_nextHitsToSend.Count];
        for (var i = 0; i < payload.Length; i++)
        {
            var hit = _nextHitsToSend[i];
            payload[i] = BeamHitPayload.From(hit.yOffset, hit.direction, hit.remainingLength, hit.color, hit.hitHole);
        }

        Sends.Forget(NetworkCommands.SetBeamHitsLevel3Command(payload), "Failed sending SetBeamHitsLevel3Command");
    }

    /// <summary>Reports this player's target; chargers of the local beam's own colour are not reported.</summary>
    public void SetGoalCharged(BeamColor color, bool hit)
    {
        // With Old Dog as the local player, green chargers are skipped and blue ones reported.
        // Repeated values are dropped, and as _goalCharged starts false, an initial false is not
        // sent.
        if (color == BeamerIds.ColorOf(LocalDetective) || hit == _goalCharged)
        {
            return;
        }

        _goalCharged = hit;
        Sends.Forget(NetworkCommands.SetGoalChargedLevel3Command(hit), "Failed sending SetGoalChargedLevel3Command");
    }

    /// <summary>Unlocks the wrong-aim achievement the first time in this scene.</summary>
    public void UnlockWrongAim()
    {
        if (_wrongAimUnlocked)
        {
            return;
        }

        _wrongAimUnlocked = true;
        Achievements.UnlockAchievement(AchievementKey.WRONG_AIM);
    }

    /// <summary>
    /// TryParse also accepts numbers such as "3" and padded names, so the result must match its own
    /// name exactly. Null and anything else become Unknown.
    /// </summary>
    public static BeamerType GetHitHoleFromString(string? hitHole) =>
        Enum.TryParse<BeamerType>(hitHole, out var id) && Enum.GetName(id) == hitHole ? id : BeamerType.Unknown;

    /// <summary>
    /// The match is exact, and null or unknown text falls through to Red.
    /// </summary>
    public static BeamColor GetBeamColorFromString(string? color) => color switch
    {
        nameof(BeamColor.Blue) => BeamColor.Blue,
        nameof(BeamColor.Green) => BeamColor.Green,
        _ => BeamColor.Red,
    };

    protected override void Update() => SyncBeamHits();

    protected override IDisposable Listen(NetworkGameState state)
    {
        var level3 = state.level3;
        var other = OtherArray(level3);
        // Any add, change or removal rereads the whole array, so the handlers need no index
        // bookkeeping. The subscriptions are bundled so that one Dispose ends them all.
        return new Subscriptions(
            other.OnAdd((_, _) => ReadOtherHits(level3)),
            other.OnChange((_, _) => ReadOtherHits(level3)),
            other.OnRemove((_, _) => ReadOtherHits(level3)),
            level3.OnChange(_ => CheckBothTargets(level3)));
    }

    protected override void OnAttached()
    {
        var level3 = NetworkManager.Room!.State.level3;
        // Takes in what the room already holds, so earlier hits and charges count without waiting
        // for another change.
        ReadOtherHits(level3);
        CheckBothTargets(level3);
    }

    private static ArraySchema<NetworkBeamHit> OtherArray(NetworkLevel3 level3) =>
        OwnAndPartner.OfLocalPlayer().Partners(level3.beamHits1, level3.beamHits2);

    private void ReadOtherHits(NetworkLevel3 level3)
    {
        var target = LocalDetective == Detective.OldDog ? HitsAlly : HitsOldDog;
        target.Clear();
        foreach (var hit in OtherArray(level3))
        {
            target.Add(new HoleHit(hit.yOffset, new Vector2(hit.directionX, hit.directionY), hit.remainingLength,
                GetBeamColorFromString(hit.color), GetHitHoleFromString(hit.hitHole)));
        }
    }

    private void CheckBothTargets(NetworkLevel3 level3)
    {
        // Nothing remembers that the event was raised: another change while both flags are true
        // raises it again, so handlers must bear repeats.
        if (level3.goalCharged1 && level3.goalCharged2)
        {
            Logger.Info("Both targets charged, invoking the event");
            OnBothTargetsChargedEvent.Invoke();
        }
    }

    private static void CopyInto(List<HoleHit> target, IReadOnlyList<HoleHit> source)
    {
        target.Clear();
        for (var i = 0; i < source.Count; i++)
        {
            target.Add(source[i]);
        }
    }

    private sealed class Subscriptions(params IDisposable[] parts) : IDisposable
    {
        public void Dispose()
        {
            foreach (var part in parts)
            {
                part.Dispose();
            }
        }
    }
}
