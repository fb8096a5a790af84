namespace Tavrinth.Engine;

public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts; writes its pose back to the transform.</summary>
    Dynamic = 0,

    /// <summary>Moved by its velocity, MovePosition or its transform; pushes dynamic bodies, ignores forces.</summary>
    Kinematic = 1,

    /// <summary>Never moves by itself; follows its transform.</summary>
    Static = 2,
}
