/*
 * Keeps the client's copies of server objects in step with the server, using networkIdentities as
 * the table from id to object. Both spawn handlers create an object from a template and pass it to
 * Register, which adds it to that table. Moves and removals then find it through Identity, so an
 * object must be spawned before other messages name it. Players and other server objects share the
 * one table, so their ids must not collide.
 */
using System.Globalization;
using Derirere.Engine;

namespace Project.Networking;

// The objects the server creates, moves and removes by id.
public partial class NetworkClient
{
    private void RegisterObjectHandlers()
    {
        On(NetworkTags.SPAWN, p => OnSpawn(p));
        On(NetworkTags.UNSPAWN, p => RemoveObject(p.String("id")));
        On(NetworkTags.DISCONNECT, p => RemoveObject(p.String("id")));
        On(NetworkTags.SERVER_SPAWN, p => OnServerSpawn(p));
        On(NetworkTags.SERVER_UNSPAWN, p => RemoveObject(p.String("id")));
        On(NetworkTags.UPDATE_POSITION, p => OnUpdatePosition(p));
    }

    /// <summary>The identity registered under the id; an unknown id fails the handler.</summary>
    private NetworkIdentity Identity(string id) =>
        networkIdentities.TryGetValue(id, out var identity) ? identity : throw new KeyNotFoundException($"no object has the id ({id})");

    private void OnSpawn(Payload p)
    {
        var id = p.String("id");
        var position = p.Position("position");
        // Checked before Instantiate, so a refused spawn leaves nothing in the scene.
        if (networkIdentities.ContainsKey(id))
        {
            // Creating a second object would leave one that no id reaches.
            throw new InvalidOperationException($"the id ({id}) is spawned already");
        }
        if (playerTemplate == null) throw new InvalidOperationException("the client has no player template");
        var player = GameObject.Instantiate(playerTemplate, playerContainer, position);
        player.Name = "Player (" + id + ")";
        Register(player, id);
    }

    private void OnServerSpawn(Payload p)
    {
        var name = p.String("name");
        var id = p.String("id");
        var position = p.Position("position");
        var playerIndex = p.String("playerIndex");
        Log.Info(string.Format(CultureInfo.CurrentCulture, "{0} {1}", position.X, position.Y));
        // A repeated spawn is ignored here rather than refused as in OnSpawn; the existing object
        // keeps its position and owner.
        if (networkIdentities.ContainsKey(id)) return;
        Log.Info("Spawning (" + name + ") into the game");
        var kind = serverObjects?.GetObjectByName(name)?.Template
            ?? throw new KeyNotFoundException($"no object kind named ({name})");
        var created = GameObject.Instantiate(kind, serverContainer, position);
        var identity = Register(created, id);
        // No playerIndex means no owner: the object stays registered but gets no control override,
        // and skinID and trail are not read, so the payload may omit them.
        if (string.IsNullOrEmpty(playerIndex))
        {
            Log.Info("PlayerIndex is null or empty (" + playerIndex + ")");
            return;
        }
        // Compared with ViewerID so that in a replay the recorded seat's objects count as its own.
        var mine = playerIndex == ViewerID;
        Log.Info(string.Format(CultureInfo.CurrentCulture, "Overriding control for ({0}) has control ({1})", name, mine));
        identity.SetControlOverride(mine);
        ConfigureSpawned(created, mine, p.Int("skinID"), p.Int("trail"));
    }

    /// <summary>
    /// The id must be free, as Add throws on a duplicate; both callers check that first. An object
    /// without an identity is destroyed before the throw, since no id could ever reach it for
    /// removal.
    /// </summary>
    private NetworkIdentity Register(GameObject created, string id)
    {
        var identity = created.GetComponent<NetworkIdentity>();
        if (identity == null)
        {
            GameObject.DestroyImmediate(created);
            throw new InvalidOperationException($"the template of ({created.Name}) carries no network identity");
        }
        identity.SetControllerID(id);
        identity.SetSocketReference(this);
        networkIdentities.Add(id, identity);
        return identity;
    }

    private void RemoveObject(string id)
    {
        var identity = Identity(id);
        // The entry goes before the object, so the table never points at a destroyed one. Removing
        // the same id again throws in Identity.
        networkIdentities.Remove(id);
        GameObject.DestroyImmediate(identity.GameObject);
    }

    private void OnUpdatePosition(Payload p)
    {
        var identity = Identity(p.String("id"));
        var position = p.Position("position");
        // With a NetworkPosition the new position is handed to that component; without one the
        // object jumps there at once.
        if (identity.GetComponent<NetworkPosition>() is { } smoothed) smoothed.SetPosition(position);
        else identity.Transform.Position = position;
    }
}
