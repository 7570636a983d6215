/*
 * Builds the row of skins from the game's bomb list and the player's saved data, and rebuilds it
 * after a purchase. One index ties everything together: a bomb's place in bombsArray is also its
 * place in bombsOpen, its slot in the row and the value kept in selectedBomb. A click on an owned
 * skin selects and saves it; a click on a locked one stores curItem and opens the confirmation,
 * and BuySkin later spends stars on that curItem.
 */
using System.Globalization;
using System.Numerics;
using Inkblast.Engine.Audio;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.UI;
using Inkblast.Engine.UI.Animation;
using Game.Managers;

namespace Game.UI;

/// <summary>
/// The bomb-skin shop of the level screen: a row of bomb buttons with a pointer over the chosen
/// one. Owned skins are picked with one tap and swapped into the running level at once; the
/// others open the confirmation, which is where stars are spent. Lives on the row's content rectangle.
/// </summary>
public class BombSelectPanel : Behaviour
{
    /// <summary>Width of one bomb button's slot in the row.</summary>
    public const float ItemPitch = 304;

    /// <summary>How far the pointer sits into its slot, so that it is centred over the button.</summary>
    public const float PointerInset = 32;

    public Template? buttonPrefab;
    public ScrollView? scroll;
    public ConfirmPanel? confirmPanel;
    public Text? starsText;
    public Template? pointerPrefab;
    [NonDesignerField] public SceneObject[] buttons = Array.Empty<SceneObject>();
    [NonDesignerField] public int curItem;
    [NonDesignerField] public Bomb[] bombsArray = Array.Empty<Bomb>();
    [NonDesignerField] public SceneObject? pointer;
    [NonDesignerField] public RectTransform? ContentRect;
    [NonDesignerField] public RectTransform? PointerRect;

    private static readonly Color LockedTint = new(0.8f, 0.8f, 0.8f, 1);

    /// <summary>
    /// Removing a listener takes the same delegate that was added, and each button gets its own
    /// lambda, so the pairs are kept here.
    /// </summary>
    private readonly List<(Button Button, Action Handler)> _listeners = new();

    private int stars
    {
        get => PlayerData.Instance.stars;
        set => PlayerData.Instance.stars = value;
    }

    protected override void OnStart()
    {
        bombsArray = GameManager.Instance.bombsData?.bombs ?? Array.Empty<Bomb>();
        CreateList();
    }

    /// <summary>
    /// Rebuilds from nothing, so it can be called again at any time: old listeners go first, then
    /// the old children, then the references to them.
    /// </summary>
    public void CreateList()
    {
        WriteBalance();

        RemoveListeners();
        // The copy keeps the loop off the live child list while its members are destroyed.
        foreach (var child in Transform.Children.ToArray()) World.Destroy(child.Object);
        // Cleared before the early returns below, so SetPointer cannot write to a destroyed
        // pointer.
        pointer = null;
        PointerRect = null;

        if (bombsArray.Length == 0)
        {
            buttons = Array.Empty<SceneObject>();
            return;
        }
        if (buttonPrefab == null)
        {
            World.Log.Error($"BombSelectPanel on '{Object.Path}' has no button template.");
            return;
        }

        buttons = new SceneObject[bombsArray.Length];
        var owned = PlayerData.Instance.bombsOpen;
        for (var i = 0; i < bombsArray.Length; i++)
        {
            var bomb = bombsArray[i];
            // A missing or short ownership array counts as locked: with five bombs and three
            // flags, bombs 3 and 4 are locked.
            var isOwned = owned != null && i < owned.Length && owned[i];
            var button = World.Instantiate(buttonPrefab, Transform);
            button.Name = "Bomb " + i.ToString(CultureInfo.InvariantCulture);
            buttons[i] = button;

            var image = button.GetComponent<Image>();
            if (image != null)
            {
                if (bomb.picture != null) image.sprite = bomb.picture.Path;
                image.color = isOwned ? Color.White : LockedTint;
            }
            button.Transform.LocalScale = Vector3.One;
            PlaceButton(button, i);

            var clickable = button.GetComponent<Button>();
            if (clickable != null)
            {
                // The loop variable is shared by all the lambdas; without this copy each click
                // would report bombsArray.Length.
                var index = i;
                Action handler = () => OnButtonClick(index);
                clickable.AddListener(handler);
                _listeners.Add((clickable, handler));
            }

            var locked = button.Transform.Find("LockedPanel");
            locked?.Object.SetActive(!isOwned);
            var costText = locked?.Find("CostText")?.Object.GetComponent<Text>();
            if (costText != null) costText.text = bomb.cost.ToString(CultureInfo.InvariantCulture);
            // Affordability is worked out only while building, so a purchase has to rebuild the
            // row for the other locks to follow the lower balance.
            if (!isOwned) DriveLock(locked?.Find("LockImage"), stars >= bomb.cost);
        }

        if (pointerPrefab != null)
        {
            pointer = World.Instantiate(pointerPrefab, Transform);
            pointer.Transform.LocalScale = Vector3.One;
            PointerRect = pointer.GetComponent<RectTransform>();
        }
        ContentRect = GetComponent<RectTransform>();
        ContentRect?.SetSize(new Vector2(bombsArray.Length * ItemPitch, ItemPitch));
        // The pointer is placed before the scroll offset below, which reads its position. For bomb
        // 2 the pointer stands at 2 * 304 + 32 = 640, so the row moves to 8 - 640 = -632 and
        // starts near the chosen skin. Without a pointer, PointerX gives the same number.
        SetPointer();
        if (ContentRect != null)
            ContentRect.anchoredPosition = new Vector2(8 - (PointerRect?.anchoredPosition.X ?? PointerX(PlayerData.Instance.selectedBomb)), 64);
    }

    /// <summary>A lock shakes when the player could buy what it guards, and rests still otherwise.</summary>
    private static void DriveLock(Transform? lockImage, bool affordable)
    {
        var animator = lockImage?.Object.GetComponent<Animator>();
        if (animator == null) return;
        if (affordable)
        {
            animator.SetBool("Animate", true);
            animator.Play("LockShake");
            animator.speed = 1;
        }
        else
        {
            animator.SetBool("Animate", false);
            animator.speed = 0;
            // A lock stopped in mid-shake would otherwise stay tilted. An animator was found, so
            // lockImage cannot be null here.
            lockImage!.LocalRotation = Quaternion.Identity;
        }
    }

    private static void PlaceButton(SceneObject button, int index)
    {
        var rt = button.GetComponent<RectTransform>();
        if (rt == null) return;
        // Anchored to the row's left edge at mid-height with a centred pivot, so the position is
        // the slot's middle: bomb 2 fills 608 to 912 and sits at 760.
        rt.anchorMin = rt.anchorMax = new Vector2(0, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2(index * ItemPitch + ItemPitch / 2, 0);
    }

    /// <summary>Where the pointer stands for bomb <paramref name="index"/>, from the row's left edge.</summary>
    public static float PointerX(int index) => index * ItemPitch + PointerInset;

    public void SetPointer()
    {
        if (PointerRect != null) PointerRect.anchoredPosition = new Vector2(PointerX(PlayerData.Instance.selectedBomb), 0);
    }

    public void Show() => WriteBalance();

    public void Close()
    {
        // Puts game speed back to normal and takes the listener volume from the saved sound
        // option.
        World.Time.Scale = 1;
        LevelManager.Instance?.bombsPanel?.Close();
        AudioSystem.Of(World).ListenerVolume = PlayerData.Instance.sound ? 1 : 0;
        SoundManager.Instance.PlayClick();
    }

    public void OnButtonClick(int index)
    {
        var player = PlayerData.Instance;
        // Ownership is tested first; an index with no flag falls through and is offered for sale
        // if bombsArray holds it.
        if (player.bombsOpen != null && index >= 0 && index < player.bombsOpen.Length && player.bombsOpen[index])
        {
            player.selectedBomb = index;
            player.SaveData();
            SetPointer();
            LevelManager.Instance?.RefreshBombs();
            return;
        }
        if (index < 0 || index >= bombsArray.Length) return;
        curItem = index;
        if (confirmPanel == null) return;
        // The price must be set before Show, which compares it with the balance to decide on the
        // yes button.
        confirmPanel.cost = bombsArray[index].cost;
        confirmPanel.Show();
    }

    /// <summary>
    /// Spends the stars on the offered bomb and selects it. The balance is not tested here: the
    /// confirmation only offers its yes button when the balance covers the price.
    /// </summary>
    public void BuySkin()
    {
        if (curItem < 0 || curItem >= bombsArray.Length) return;
        var player = PlayerData.Instance;
        stars -= bombsArray[curItem].cost;
        if (player.bombsOpen != null && curItem < player.bombsOpen.Length) player.bombsOpen[curItem] = true;
        player.selectedBomb = curItem;
        // Saved once, after balance, ownership and selection have all changed, so they are stored
        // together. CreateList then redraws the locks, balance and pointer from the new data.
        player.SaveData();
        CreateList();
        LevelManager.Instance?.RefreshBombs();
    }

    private void WriteBalance()
    {
        if (starsText != null) starsText.text = stars.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroyed() => RemoveListeners();

    private void RemoveListeners()
    {
        // A button may already be gone when the panel is destroyed, so only living ones are
        // detached.
        foreach (var (button, handler) in _listeners)
            if (button.IsAlive()) button.RemoveListener(handler);
        _listeners.Clear();
    }
}
