/*
 * Polls FaxManager every frame to choose one machine sprite and to show the letter objects once a
 * fax has been received.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>The machine's picture by state, and the received letter in its tray.</summary>
public sealed class FaxMachine : Component
{
    public SpriteRenderer? spriteRenderer;
    public FaxManager? faxManager;
    public Sprite? unplugged;
    public Sprite? plugged;
    public Sprite? sending;
    public Sprite? receiving;
    public SceneObject? smallLetter;
    public SceneObject? faxedLetter;

    protected override void Awake() => spriteRenderer ??= sceneObject.GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (faxManager is not { } fax)
        {
            return;
        }

        if (spriteRenderer is not null)
        {
            // The first match wins: being unplugged hides the other states, and sending hides
            // received. With pluggedIn, sending and received all true, the sending sprite shows.
            spriteRenderer.sprite = !fax.pluggedIn ? unplugged
                : fax.sending ? sending
                : fax.received ? receiving
                : plugged;
        }

        if (fax.received)
        {
            smallLetter?.SetActive(true);
            faxedLetter?.SetActive(true);
        }
    }
}
