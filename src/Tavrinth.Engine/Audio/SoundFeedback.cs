namespace Tavrinth.Engine;

/// <summary>
/// A feedback step that plays a sound: on <see cref="source"/> when set, otherwise once through the scene's
/// <see cref="SoundManager"/> on the effects track, otherwise on an audio source of the sequence's object.
/// </summary>
public sealed class SoundFeedback : FeedbackEffect
{
    /// <summary>The sound; when <see cref="clips"/> has entries, one of them is picked at random instead.</summary>
    public AudioClip? clip;

    public AudioClip[] clips = [];

    public float volume = 1f;

    public float minPitch = 1f;

    public float maxPitch = 1f;

    /// <summary>Plays the clip as the source's own clip (it can then be stopped and waited for) instead of once on top.</summary>
    public AudioSource? source;

    /// <summary>Whether the sound also plays when the sequence runs backwards.</summary>
    public bool playInReverse = true;

    /// <summary>When the effect has no duration of its own, it lasts as long as the clip.</summary>
    public bool durationFromClip = true;

    /// <summary>Seed for the clip and pitch choice; null picks a different one each run.</summary>
    public int? seed;

    private Random? _random;

    public override bool SetTarget(object? target)
    {
        var found = target switch
        {
            AudioSource s => s,
            SceneObject o => o.GetComponent<AudioSource>(),
            Component c => c.sceneObject.GetComponent<AudioSource>(),
            _ => null,
        };
        if (found is null)
        {
            return false;
        }

        source = found;
        return true;
    }

    protected internal override void OnInitialize()
    {
        _random = seed is { } s ? new Random(s) : Random.Shared;
        var longest = clips.Length > 0 ? clips.Max(c => c?.length ?? 0f) : clip?.length ?? 0f;
        if (durationFromClip && duration <= 0f && longest > 0f)
        {
            duration = longest / Math.Max(0.01f, minPitch);
        }

        // A sound played through the manager gets its voice with the scene, not at its first play.
        if (source is null && SoundManager.instance is { isActiveAndEnabled: true } manager)
        {
            if (clip is not null)
            {
                manager.PrepareSound(clip);
            }

            foreach (var each in clips)
            {
                if (each is not null)
                {
                    manager.PrepareSound(each);
                }
            }
        }
    }

    protected internal override void OnBegin(bool reverse)
    {
        if (reverse && !playInReverse)
        {
            return;
        }

        var random = _random ??= Random.Shared;
        var chosen = clips.Length > 0 ? clips[random.Next(clips.Length)] : clip;
        if (chosen is null)
        {
            return;
        }

        float pitch = minPitch >= maxPitch ? minPitch : minPitch + ((float)random.NextDouble() * (maxPitch - minPitch));
        if (source is not null)
        {
            source.clip = chosen;
            source.volume = volume;
            source.pitch = pitch;
            source.Play();
        }
        else if (SoundManager.instance is { isActiveAndEnabled: true } manager)
        {
            manager.PlaySound(chosen, volume, pitch);
        }
        else if (owner is not null)
        {
            var local = owner.sceneObject.GetComponent<AudioSource>() ?? owner.sceneObject.AddComponent<AudioSource>();
            local.pitch = pitch;
            local.PlayOneShot(chosen, volume);
        }
    }

    protected internal override void OnStop() => source?.Stop();
}
