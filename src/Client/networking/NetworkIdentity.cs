using Derirere.Engine;

namespace Project.Networking;

/// <summary>Ties an object to the id the server gave it and to the client it belongs to.</summary>
public class NetworkIdentity : Component
{
    [GreyOut] public string id = "";
    /// <summary>True when the object belongs to this client.</summary>
    [GreyOut] public bool isControlling;
    public NetworkClient? socket;

    /// <summary>Takes the id; the object is this client's own when the id is the client's id.</summary>
    public void SetControllerID(string id)
    {
        this.id = id;
        isControlling = id == NetworkClient.ViewerID;
    }

    public void SetSocketReference(NetworkClient socket) => this.socket = socket;

    public NetworkClient? GetSocket() => socket;

    public string GetID() => id;

    public bool IsControlling() => isControlling;

    public void SetControlOverride(bool value) => isControlling = value;
}
