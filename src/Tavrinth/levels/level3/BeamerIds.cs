namespace Tavrinth.Level3;

/// <summary>Which holes face each other across the wall, and whose side a hole is on.</summary>
public static class BeamerIds
{
    public static BeamerType CorrespondingHole(BeamerType id) => id switch
    {
        BeamerType.HoleAAlly => BeamerType.HoleAOldDog,
        BeamerType.HoleBAlly => BeamerType.HoleBOldDog,
        BeamerType.HoleMirrorAlly => BeamerType.HoleMirrorOldDog,
        BeamerType.HoleAOldDog => BeamerType.HoleAAlly,
        BeamerType.HoleBOldDog => BeamerType.HoleBAlly,
        BeamerType.HoleMirrorOldDog => BeamerType.HoleMirrorAlly,
        _ => BeamerType.BeamerAlly,
    };

    /// <summary>The detective in whose half the hole is, or null for generators and unknown ids.</summary>
    public static Detective? SideOf(BeamerType id) => id switch
    {
        BeamerType.HoleAAlly or BeamerType.HoleBAlly or BeamerType.HoleMirrorAlly => Detective.Ally,
        BeamerType.HoleAOldDog or BeamerType.HoleBOldDog or BeamerType.HoleMirrorOldDog => Detective.OldDog,
        _ => null,
    };

    public static BeamColor ColorOf(Detective detective) => detective == Detective.Ally ? BeamColor.Blue : BeamColor.Green;
}
