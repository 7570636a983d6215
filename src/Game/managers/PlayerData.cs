using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Inkblast.Engine.Configuration;
using Inkblast.Engine.Storage;

namespace Game.Managers;

/// <summary>
/// The player's progress record and the service that keeps it: options, opened levels and their
/// best stars, owned and selected bomb skins, the star balance and the current level. Stored as one
/// encrypted string under "PlayerData"; every change that must last is followed by SaveData.
/// </summary>
public class PlayerData : GenericSingletonClass<PlayerData>
{
    public const string StoreKey = "PlayerData";

    public bool blood;
    public bool sound;
    public bool noAds;
    public bool tutor;
    public bool[]? levelsOpen;
    public bool[]? bombsOpen;
    public int stars;
    public int curLevel;
    public int selectedBomb;
    public int[]? levelsStars;

    private KeyValueStore Store => World.Systems.Get<KeyValueStore>() ?? throw new InvalidOperationException("no key-value store in this world");

    /// <summary>The save cipher, or null (reported once) when the build configuration could not be read.</summary>
    private SaveCipherSettings? Cipher
    {
        get
        {
            var config = World.Systems.Get<BuildConfiguration>();
            if (config != null) return config.SaveCipher;
            if (!_savingOffReported)
                World.Log.Error("Progress is not saved in this run: the build configuration could not be read, so there is no save key. The stored progress is left untouched.");
            _savingOffReported = true;
            return null;
        }
    }

    private bool _savingOffReported;

    protected override void OnStart()
    {
        if (LoadData())
        {
            CheckLevels();
            blood = true;
            tutor = false;
            SaveData();
        }
        else
        {
            StartNewGame();
        }
    }

    /// <summary>
    /// Reads the stored record over this one. False when nothing is stored, and also when what is
    /// stored cannot be read: the damaged value is then kept aside under a dated key and the game
    /// goes on as on a first run, so nothing is lost and nothing half-read is used.
    /// </summary>
    public bool LoadData()
    {
        var store = Store;
        if (!store.HasKey(StoreKey)) return false;
        var stored = store.GetString(StoreKey, "");
        // Without the key the stored record cannot be told from a damaged one; it stays as it is.
        var c = Cipher;
        if (c == null) return false;
        try
        {
            var json = SaveCipher.Decrypt(stored, c.PassPhrase, c.Salt, SaveCipher.HashName, SaveCipher.Iterations, c.Iv, SaveCipher.KeySizeBits);
            if (json.Length == 0) throw new FormatException("the stored record is empty");
            PlayerRecordJson.Read(json, this);
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException or DecoderFallbackException)
        {
            var aside = $"{StoreKey}.damaged-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
            store.SetString(aside, stored);
            store.DeleteKey(StoreKey);
            store.Flush();
            World.Log.Warning($"The saved progress could not be read ({e.Message}); it was kept as '{aside}' and a new record is started.");
            return false;
        }
    }

    public void SaveData()
    {
        ReportProgressToAds();
        var c = Cipher;
        if (c == null) return;
        var text = SaveCipher.Encrypt(PlayerRecordJson.Write(this), c.PassPhrase, c.Salt, SaveCipher.HashName, SaveCipher.Iterations, c.Iv, SaveCipher.KeySizeBits);
        Store.SetString(StoreKey, text);
        Store.Flush();
    }

    /// <summary>
    /// The ad service paces its interstitials by how far the player got (none before the first
    /// win); every change of progress passes through here, so it always knows.
    /// </summary>
    private void ReportProgressToAds()
    {
        var won = 0;
        if (levelsStars != null)
            foreach (var s in levelsStars)
                if (s > 0) won++;
        World.Systems.Get<Inkblast.Engine.Services.Ads.IAdService>()?.SetLevelsWon(won);
    }

    public void StartNewGame()
    {
        var levels = LevelCount;
        var bombs = BombCount;
        levelsOpen = new bool[levels];
        levelsStars = new int[levels];
        if (levels > 0) levelsOpen[0] = true;
        bombsOpen = new bool[bombs];
        if (bombs > 0) bombsOpen[0] = true;
        blood = false;
        sound = true;
        noAds = false;
        tutor = true;
        SaveData();
    }

    /// <summary>
    /// Grows the level arrays to the catalogue, new levels closed with no stars, and saves. The
    /// bomb array grows the same way when the shop gained skins, since the shop reads every index.
    /// </summary>
    public void CheckLevels()
    {
        var levels = LevelCount;
        var changed = false;
        if ((levelsOpen?.Length ?? 0) < levels)
        {
            var open = new bool[levels];
            var starsPer = new int[levels];
            levelsOpen?.CopyTo(open, 0);
            if (levelsStars != null) Array.Copy(levelsStars, starsPer, Math.Min(levelsStars.Length, levels));
            levelsOpen = open;
            levelsStars = starsPer;
            changed = true;
        }
        if ((levelsStars?.Length ?? 0) < (levelsOpen?.Length ?? 0))
        {
            var starsPer = new int[levelsOpen!.Length];
            levelsStars?.CopyTo(starsPer, 0);
            levelsStars = starsPer;
            changed = true;
        }
        var bombs = BombCount;
        if ((bombsOpen?.Length ?? 0) < bombs)
        {
            var owned = new bool[bombs];
            bombsOpen?.CopyTo(owned, 0);
            if (bombs > 0 && bombsOpen is not { Length: > 0 }) owned[0] = true;
            bombsOpen = owned;
            changed = true;
        }
        if (changed) SaveData();
    }

    private int LevelCount => GameManager.Instance.levelsData?.levels.Length ?? 0;
    private int BombCount => GameManager.Instance.bombsData?.bombs.Length ?? 0;
}
