namespace Tavrinth.Server;

/// <summary>Fax messages: each player plugs in and sends on its own machine (slot 1 OldDog, 2 Ally).</summary>
public static class FaxRules
{
    public static void PlugIn(NetworkFax fax, int slot)
    {
        if (slot == 1)
        {
            fax.pluggedIn1 = true;
        }
        else
        {
            fax.pluggedIn2 = true;
        }
    }

    /// <summary>
    /// Starts a transmission and returns true, or returns false while that machine is still transmitting.
    /// The caller runs <see cref="CompleteSend"/> once the transmission time has passed.
    /// </summary>
    public static bool BeginSend(NetworkFax fax, int slot)
    {
        if (slot == 1)
        {
            if (fax.sending1)
            {
                return false;
            }
            fax.sending1 = true;
        }
        else
        {
            if (fax.sending2)
            {
                return false;
            }
            fax.sending2 = true;
        }
        return true;
    }

    public static void CompleteSend(NetworkFax fax, int slot)
    {
        if (slot == 1)
        {
            fax.sending1 = false;
            fax.sent1 = true;
        }
        else
        {
            fax.sending2 = false;
            fax.sent2 = true;
        }
    }
}
