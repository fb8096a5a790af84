namespace Tavrinth.Rooms.Server;

/// <summary>How clients get into the rooms of a type.</summary>
public enum RoomAdmission
{
    /// <summary>A join by the type name seats the client in any open room of the type.</summary>
    ByTypeOrId,

    /// <summary>Rooms entered by their code: by type a client may only create; joining takes the room id.</summary>
    ByIdOnly,
}
