/*
 * Applies the server's reports about single board objects to their components and creates the
 * short-lived hit effects. RegisterBoardHandlers ties each event name to a handler; most handlers
 * find the object through Identity by the id in the payload and then act only if it carries the
 * component concerned. ConfigureSpawned belongs to the spawn path instead and dresses a new object
 * before later events change it. The object table and serverContainer are shared with the rest of
 * the class, which empties them when a match is left.
 */
using Derirere.Engine;
using Project.Audio;
using Project.Gameplay;
using Project.Gameplay.Behaviours;
using Color = Microsoft.Xna.Framework.Color;

namespace Project.Networking;

// What the server reports about the objects on the board: attack state, numbers, shields, totems, hits.
public partial class NetworkClient
{
    /// <summary>Fill colours of spawned objects: index 0 the local side, index 1 the opponent's.</summary>
    public Color[] teamColors = [Look.Azure, Look.Coral];
    /// <summary>The effect created where two objects collided.</summary>
    public ObjectTemplate? hitParticles;

    private const float COLLISION_SHAKE_TIME = 0.2f;
    private const float COLLISION_SHAKE_DISTANCE = 0.5f;

    private void RegisterBoardHandlers()
    {
        On(NetworkTags.GAMEPLAY_ATTACK_UPDATE, p => OnGameplayAttackUpdate(p));
        On(NetworkTags.UPDATE_TOKEN_STATS, p => OnUpdateTokenStats(p));
        On(NetworkTags.TOGGLE_IN_GAME_UI, p => OnToggleInGameUI(p.Bool("value")));
        On(NetworkTags.SPAWN_SHIELD, p => Identity(p.String("id")).GetComponent<OnlineTokenBehaviour>()?.ToggleSpellShield(true));
        On(NetworkTags.UNSPAWN_SHIELD, p => Identity(p.String("id")).GetComponent<OnlineTokenBehaviour>()?.ToggleSpellShield(false));
        On(NetworkTags.DISABLE_TOTEM_STATE, p => Identity(p.String("guid")).GetComponent<TotemHelper>()?.SetDisable(p.Bool("isDisabled")));
        On(NetworkTags.COLLISION_LOCATION, p => OnCollisionLocation(p));
        On(NetworkTags.DAMAGE_MARKER_LOCATION, p => OnDamageMarkerLocation(p));
    }

    /// <summary>The fill colour of an object of the local side or of the opponent's.</summary>
    public Color TeamColor(bool mine) => teamColors.Length > (mine ? 0 : 1) ? teamColors[mine ? 0 : 1] : Look.Team(mine);

    private void OnGameplayAttackUpdate(Payload p)
    {
        // Both lists are read before any token changes. The refusals are applied last, so an id
        // present in both lists ends up unable to attack.
        var canAttack = p.Strings("canAttack");
        var cantAttack = p.Strings("cantAttack");
        foreach (var id in canAttack) SetCanAttack(id, true);
        foreach (var id in cantAttack) SetCanAttack(id, false);
    }

    private void SetCanAttack(string id, bool value)
    {
        if (Identity(id).GetComponent<OnlineTokenBehaviour>() is { } token) token.CanAttack = value;
    }

    private void OnUpdateTokenStats(Payload p)
    {
        var identity = Identity(p.String("id"));
        // An object without token behaviour is skipped before its numbers are read.
        if (identity.GetComponent<OnlineTokenBehaviour>() is not { } token) return;
        token.SetHealth(p.Int("health"), p.Int("healthTotal"));
        token.SetAttack(p.Int("attack"));
        token.SetReclaim(p.Int("reclaim"));
    }

    private void OnToggleInGameUI(bool value)
    {
        foreach (var identity in networkIdentities.Values)
        {
            identity.GetComponent<OnlineTokenBehaviour>()?.ToggleInGameUI(value);
        }
    }

    private void OnCollisionLocation(Payload p)
    {
        Log.Info("Spawning in collision Particles");
        var position = new System.Numerics.Vector3(p.Decimal("x"), p.Decimal("y"), 0f);
        var shake = GameCamera.Camera?.GetComponent<ScreenShake>();
        // The shake decides about the whole effect: without a shake component on the camera, or
        // when InitializeShake returns false, neither the sound nor the particles follow.
        if (shake == null || !shake.InitializeShake(COLLISION_SHAKE_TIME, COLLISION_SHAKE_DISTANCE, true)) return;
        AudioManager.Instance?.PlayAudio(AudioSoundType.On_Collision, false, false, 1f);
        // Parented to serverContainer, so ClearMatch removes particles that are still there when
        // the match is unloaded.
        if (hitParticles != null) GameObject.Instantiate(hitParticles, serverContainer, position);
    }

    private void OnDamageMarkerLocation(Payload p)
    {
        Log.Info("Damage Marker");
        var amount = p.Int("amount");
        var position = p.Position("position");
        var direction = p.Position("direction");
        var mine = p.Bool("myDamage");
        // A hit of zero shows no marker.
        if (amount == 0) return;
        if (vfxObjects?.GetObjectByName(EffectTemplates.DAMAGE_MARKER)?.Template is not { } template) return;
        // Created without a parent, so emptying the containers in ClearMatch does not reach this
        // marker.
        var marker = GameObject.Instantiate(template, null, position);
        marker.GetComponent<DamageMarkerUI>()?.SetInformation(amount, position, direction, mine);
    }

    /// <summary>Steps of a "serverSpawn" after control is settled: the object is dressed for its side.</summary>
    private void ConfigureSpawned(GameObject created, bool mine, int skinID, int trail)
    {
        var colour = TeamColor(mine);
        created.GetComponent<TokenComponent>()?.SetFillColor(colour);
        created.GetComponent<OnlineTokenBehaviour>()?.SetSkin(skinID);
        // The event counts trails from 1 and SetTrail from 0: trail 1 is passed as 0, and trail 0
        // as -1.
        created.GetComponent<TrailSelectingBehaviour>()?.SetTrail(trail - 1);
        created.GetComponent<TotemHelper>()?.SetFillColor(colour);
        if (created.GetComponent<Nexus>() is { } nexus)
        {
            nexus.ChangeNexus();
            NexusLook.SetSideColor(created, colour);
        }
        // The search includes inactive children, so the component is found even when its object is
        // switched off.
        created.GetComponentInChildren<DisableOnPlacement>(includeInactive: true)?.OnForceDisable();
    }
}
