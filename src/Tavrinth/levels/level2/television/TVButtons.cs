namespace Tavrinth.Level2;

/// <summary>Keys of the television.</summary>
public enum TVButtons
{
    Power = 0,
    Button1 = 1,
    Button2 = 2,
    Button3 = 3,
    Button4 = 4,
    Button5 = 5,
    Button6 = 6,
    Button7 = 7,
    Button8 = 8,
    Button9 = 9,
    Button0 = 10,
    VolumeUp = 11,
    VolumeDown = 12,
    ChannelUp = 13,
    ChannelDown = 14,
}

/// <summary>Keys of the remote; the digits are numbered differently from the television's.</summary>
public enum RemoteButtons
{
    Button1 = 0,
    Button2 = 1,
    Button3 = 2,
    Button4 = 3,
    Button5 = 4,
    Button6 = 5,
    Button7 = 6,
    Button8 = 7,
    Button9 = 8,
    Button0 = 9,
    ButtonOK = 10,
    ButtonDelete = 11,
}
