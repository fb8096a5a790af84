namespace Tavrinth;

/// <summary>
/// This client's side of the numbered state fields and the partner's, by the local player's detective: a puzzle
/// manager reads <c>Own(fax.sent1, fax.sent2)</c> and <c>Partners(fax.sent1, fax.sent2)</c>.
/// </summary>
public readonly record struct OwnAndPartner(Detective Own)
{
    /// <summary>By the local player's detective; Old Dog while no player is known yet.</summary>
    public static OwnAndPartner OfLocalPlayer() => new(Player.localPlayer?.detective ?? Detective.OldDog);

    public Detective Partner => PairedFields.PartnerOf(Own);

    public T Mine<T>(T field1, T field2) => PairedFields.Of(Own, field1, field2);

    public T Partners<T>(T field1, T field2) => PairedFields.Of(Partner, field1, field2);
}
