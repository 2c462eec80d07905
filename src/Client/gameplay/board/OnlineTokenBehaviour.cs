/*
 * Shows a token's state and, for a token this client controls, handles online aiming. The setters
 * and toggles are called from outside, for example by BoardToken.Configure, and skip parts the
 * template left null. Update runs the aim: a press claims the shared CurrentSelected, holding
 * redraws the guide, and the release sends the shot through MatchInputs or cancels it. No body is
 * moved here. A token without a network identity leaves Update at once; SelectionSystem aims
 * those.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.Particles;
using Derirere.Engine.World;
using Project.Content;
using Project.Gameplay.Behaviours;
using Project.Networking;

namespace Project.Gameplay;

/// <summary>
/// A token's look and state on the board: its numbers, shield and reclaim badges, skin, the "may
/// attack" sparkle and glow, and in an online match the slingshot input that asks the server for a shot.
/// </summary>
public sealed class OnlineTokenBehaviour : Component
{
    public const int LEFT_MOUSE = Aiming.LEFT_MOUSE;

    /// <summary>The token whose shot is being aimed online, shared by all tokens.</summary>
    public static OnlineTokenBehaviour? CurrentSelected { get; private set; }

    /// <summary>Raised with every shot sent to the server as "tokenShot".</summary>
    public static event Action<Shoot>? TokenShot;

    public ParticleEmitter? canAttackNotificationParticles;
    public GameObject? hologramUI;
    public WorldText? healthText;
    public WorldText? attackText;
    public WorldText? reclaimText;
    public GameObject? reclaimUI;
    public GameObject? spellShield;
    public CardScriptable? cardData;
    public SpriteRenderer? characterArtSkin;
    public SpriteRenderer? tokenCharacterArtSkin;

    /// <summary>Resolves skin art; given by the template.</summary>
    public BoardArt? art;

    /// <summary>
    /// Write it through CanAttack, or the glow and particles fall out of step with it.
    /// </summary>
    [GreyOut] private bool canAttack;

    public bool CanAttack
    {
        get => canAttack;
        set
        {
            canAttack = value;
            // Inactive children are searched too, because the hologram may be hidden when the flag
            // changes.
            if (hologramUI?.GetComponentInChildren<ColorCycleBehaviour>(includeInactive: true) is { } cycle) cycle.Enabled = value;
            canAttackNotificationParticles?.GameObject.SetActive(value);
        }
    }

    private DrawBack? drawBack;
    private NetworkIdentity? identity;
    private Physics.CircleColliderComponent? collider;
    /// <summary>
    /// The lookups are cached on first success; a null result is searched for again on the next
    /// use, so a component added later is still found.
    /// </summary>
    private DrawBack? DrawBack => drawBack ??= GetComponent<DrawBack>();
    private NetworkIdentity? Identity => identity ??= GetComponent<NetworkIdentity>();
    private Physics.CircleColliderComponent? Collider => collider ??= GetComponent<Physics.CircleColliderComponent>();

    protected override void Awake()
    {
        // Setting the property, not the field, also switches the sparkle and glow off from the
        // start.
        CanAttack = false;
        ToggleSpellShield(false);
    }

    protected override void OnDestroy()
    {
        // New presses need CurrentSelected to be null, so a token destroyed during its aim would
        // otherwise block aiming for the others.
        if (CurrentSelected == this) CurrentSelected = null;
    }

    public void ToggleInGameUI(bool value) => hologramUI?.SetActive(value);

    public void ToggleSpellShield(bool value) => spellShield?.SetActive(value);

    public void ToggleReclaimUI(bool value) => reclaimUI?.SetActive(value);

    public void SetAttack(int number)
    {
        if (attackText != null) attackText.Text = $"{number}";
    }

    /// <summary>A damaged token shows its health in orange.</summary>
    public void SetHealth(int number, int healthTotal)
    {
        if (healthText == null) return;
        healthText.Text = $"{number}";
        // 3 of 5 shows orange; 5 of 5, or health above the total, shows white.
        healthText.Color = number < healthTotal ? Look.Damaged : Microsoft.Xna.Framework.Color.White;
    }

    public void SetReclaim(int number)
    {
        if (reclaimText != null) reclaimText.Text = $"{number}";
    }

    public void SetSkin(int skinID)
    {
        // Skin 0, an unknown id, or missing card data or art leaves the present pictures as they
        // are.
        if (skinID == 0 || cardData?.GetSkinById(skinID) is not { } skin || art == null) return;
        if (characterArtSkin != null) art.Show(characterArtSkin, skin.characterArtSkin);
        if (tokenCharacterArtSkin != null) art.Show(tokenCharacterArtSkin, skin.tokenCharacterArtSkin);
    }

    /// <summary>Shows or hides the numbers of every token on the board.</summary>
    public static void ToggleAllInGameUI(bool value)
    {
        foreach (var token in EngineRuntime.Current.FindAll<OnlineTokenBehaviour>()) token.ToggleInGameUI(value);
    }

    protected override void Update()
    {
        if (Identity is not { } owner || !owner.IsControlling() || GameCamera.Camera is not { } camera || DrawBack is not { } guide) return;
        var pointer = camera.ScreenToWorld(Input.PointerPosition);
        var p = Transform.Position;
        var token = new Vector2(p.X, p.Y);
        var distance = Vector2.Distance(token, pointer);
        // The collider's radius comes first; without a collider the physics body's radius, read
        // through the guide, takes its place.
        var radius = Collider?.radius ?? guide.Radius;
        // Requiring that nothing is selected lets one press claim a single token even where two
        // overlap: the first to update wins.
        if (Input.PrimaryDown && CurrentSelected == null && distance <= radius && CanAttack && !Derirere.Engine.UI.EventSystem.IsPointerOverUi)
        {
            CurrentSelected = this;
            guide.ShowGuide(radius);
        }
        // Tested after the press, so the token just claimed goes on in the same frame and the
        // others stop here.
        if (CurrentSelected != this) return;
        var direction = Aiming.Direction(token, pointer);
        if (Input.PrimaryUp)
        {
            var power = Aiming.Power(distance);
            // The pull must reach the token's own radius; a power equal to it fires.
            if (power >= radius)
            {
                var shot = new Shoot { id = owner.GetID(), direction = new Vector2Data(direction.X, direction.Y), power = power };
                MatchInputs.TokenShot(owner, shot);
                TokenShot?.Invoke(shot);
                // Cleared at once without waiting for the server, so another press is ignored
                // until CanAttack is set again.
                CanAttack = false;
            }
            else
            {
                Log.Info("Didnt pull back enough");
                // Holding hid the numbers of all tokens, so a cancelled pull shows them again.
                ToggleAllInGameUI(true);
            }
            guide.HideGuide();
            CurrentSelected = null;
        }
        else if (Input.PrimaryHeld)
        {
            ToggleAllInGameUI(false);
            guide.UpdateGuide(direction, distance, radius);
        }
    }
}
