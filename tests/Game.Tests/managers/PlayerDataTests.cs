/*
 * Checks how PlayerData loads, repairs and saves the player's record. A test builds a fresh
 * GameFixture, fills the level and bomb catalogues on the GameManager, stores a record if it needs
 * one, and only then lets PlayerData wake up. That order matters, because the lengths of the
 * arrays in the record follow the catalogues. Stored text is written and read back with the cipher
 * settings of the fixture's own config, so the assertions can be made on plain JSON.
 */
using Game.Managers;
using Inkblast.Engine.Core;

namespace Game.Tests.Managers;

public class PlayerDataTests
{
    /// <summary>
    /// Fills the catalogues on GameManager.Instance, which makes a bare manager when the world has
    /// none. Catalogues(2, 1) gives levels L0 and L1 and one bomb; a zero gives an empty array, not
    /// null.
    /// </summary>
    private static void Catalogues(int levels, int bombs)
    {
        var gm = GameManager.Instance;
        gm.levelsData = new LevelsData { levels = Enumerable.Range(0, levels).Select(i => new Level { name = $"L{i}" }).ToArray() };
        gm.bombsData = new BombsData { bombs = Enumerable.Range(0, bombs).Select(_ => new Bomb()).ToArray() };
    }

    /// <summary>
    /// Runs one frame after creating the object, so loading or first-run set-up is done when the
    /// caller reads the fields. A record to be loaded must be in the store before this call.
    /// </summary>
    private static PlayerData Start(GameFixture f)
    {
        var pd = f.World.CreateObject<PlayerData>("PlayerData");
        f.Runner.RunFrame();
        return pd;
    }

    /// <summary>
    /// Reads through a reopened store, not f.Store, so the checks are about what a later run of the
    /// game would find. The cipher arguments must equal those in StoreJson.
    /// </summary>
    private static string StoredJson(GameFixture f)
    {
        var c = f.Config.SaveCipher;
        return SaveCipher.Decrypt(f.ReopenStore().GetString(PlayerData.StoreKey), c.PassPhrase, c.Salt, "SHA1", 2, c.Iv, 256);
    }

    private static void StoreJson(GameFixture f, string json)
    {
        var c = f.Config.SaveCipher;
        f.Store.SetString(PlayerData.StoreKey, SaveCipher.Encrypt(json, c.PassPhrase, c.Salt, "SHA1", 2, c.Iv, 256));
        f.Store.Flush();
    }

    [Fact]
    public void FirstRunMakesTheFirstRunRecordAndSavesIt()
    {
        using var f = new GameFixture();
        Catalogues(5, 3);
        var pd = Start(f);
        // Only index 0 starts open: five levels give one true and four false, and three bombs give
        // one true and two false.
        Assert.Equal(new[] { true, false, false, false, false }, pd.levelsOpen);
        Assert.Equal(new int[5], pd.levelsStars);
        Assert.Equal(new[] { true, false, false }, pd.bombsOpen);
        Assert.Equal((false, true, false, true), (pd.blood, pd.sound, pd.noAds, pd.tutor));
        Assert.False(string.IsNullOrEmpty(f.ReopenStore().GetString(PlayerData.StoreKey)));
    }

    [Fact]
    public void TheFirstRunRecordIsExactlyThisJson()
    {
        using var f = new GameFixture();
        Catalogues(3, 2);
        Start(f);
        // Compares the whole text, so a renamed, added or reordered field fails here even when the
        // values are right.
        Assert.Equal(
            """{"blood":false,"sound":true,"noAds":false,"tutor":true,"levelsOpen":[true,false,false],"bombsOpen":[true,false],"stars":0,"curLevel":0,"selectedBomb":0,"levelsStars":[0,0,0]}""",
            StoredJson(f));
    }

    [Fact]
    public void ASecondRunLoadsTheRecordTurnsBloodOnAndTutorOff()
    {
        using var f = new GameFixture();
        Catalogues(3, 2);
        // Blood off and tutor on are the opposite of what the run must leave behind, and sound off
        // differs from the first-run value, which proves that the record was loaded and not made
        // anew.
        StoreJson(f, """{"blood":false,"sound":false,"noAds":false,"tutor":true,"levelsOpen":[true,true,false],"bombsOpen":[true,true],"stars":4,"curLevel":1,"selectedBomb":1,"levelsStars":[3,1,0]}""");
        var pd = Start(f);
        Assert.Equal(
            """{"blood":true,"sound":false,"noAds":false,"tutor":false,"levelsOpen":[true,true,false],"bombsOpen":[true,true],"stars":4,"curLevel":1,"selectedBomb":1,"levelsStars":[3,1,0]}""",
            StoredJson(f));
        Assert.Equal(4, pd.stars);
    }

    [Fact]
    public void APlayerWhoBoughtNoAdsAndKeepsSoundOnFindsBothAgain()
    {
        using var f = new GameFixture();
        Catalogues(2, 1);
        StoreJson(f, """{"blood":true,"sound":true,"noAds":true,"tutor":false,"levelsOpen":[true,false],"bombsOpen":[true],"stars":0,"curLevel":0,"selectedBomb":0,"levelsStars":[0,0]}""");
        var pd = Start(f);
        Assert.Equal((true, true), (pd.noAds, pd.sound));
        Assert.Contains("\"sound\":true,\"noAds\":true", StoredJson(f));
    }

    [Fact]
    public void AnEmptyLevelCatalogueStillGivesARecord()
    {
        using var f = new GameFixture();
        Catalogues(0, 0);
        var pd = Start(f);
        Assert.Empty(pd.levelsOpen!);
        Assert.Empty(pd.bombsOpen!);
        // With no entries there is no first level or bomb to open; the run must cope with that
        // without logging an error.
        Assert.DoesNotContain(f.Sink.Lines, e => e.Level == Inkblast.Engine.Logging.LogLevel.Error);
        Assert.Contains("\"levelsOpen\":[]", StoredJson(f));
    }

    [Fact]
    public void ARecordOfFiveLevelsGrowsWithTheCatalogueToEight()
    {
        using var f = new GameFixture();
        Catalogues(8, 2);
        // Holds five levels against a catalogue of eight. The old entries keep their places, and
        // the three new ones are added at the end as closed with 0 stars.
        StoreJson(f, """{"levelsOpen":[true,true,true,false,false],"bombsOpen":[true,false],"levelsStars":[3,2,1,0,0]}""");
        var pd = Start(f);
        Assert.Equal(new[] { true, true, true, false, false, false, false, false }, pd.levelsOpen);
        Assert.Equal(new[] { 3, 2, 1, 0, 0, 0, 0, 0 }, pd.levelsStars);
        Assert.Contains("\"levelsStars\":[3,2,1,0,0,0,0,0]", StoredJson(f));
    }

    [Fact]
    public void ABombCatalogueThatGrewGrowsTheOwnedSkins()
    {
        using var f = new GameFixture();
        Catalogues(2, 4);
        StoreJson(f, """{"levelsOpen":[true,false],"bombsOpen":[true,true],"levelsStars":[0,0]}""");
        var pd = Start(f);
        Assert.Equal(new[] { true, true, false, false }, pd.bombsOpen);
    }

    [Fact]
    public void AJsonWithoutStarsKeepsTheStarsItHad()
    {
        using var f = new GameFixture();
        Catalogues(2, 1);
        // No frame is run here, so LoadData is called by hand on an object whose stars were just
        // set to 9. The three arrays are enough for it to return true, and the missing field
        // leaves the 9 alone.
        var pd = f.World.CreateObject<PlayerData>("PlayerData");
        pd.stars = 9;
        StoreJson(f, """{"levelsOpen":[true,false],"bombsOpen":[true],"levelsStars":[0,0]}""");
        Assert.True(pd.LoadData());
        Assert.Equal(9, pd.stars);
    }

    /// <summary>
    /// The rows break at different stages: text that is no Base64, bytes that do not decrypt, and
    /// text that decrypts but is no usable record. The last kind covers a list in place of an
    /// object, missing arrays, a string in place of an array, and 1e40, which is far above the int
    /// limit of 2147483647.
    /// </summary>
    public static TheoryData<string, bool> Damaged => new()
    {
        // stored text, whether it is first encrypted as it stands (else stored raw)
        { "", false },
        { "%%% not base64 %%%", false },
        { Convert.ToBase64String(new byte[32]), false },
        { "[1, 2, 3]", true },
        { "not json at all", true },
        { """{"stars":3}""", true },
        { """{"levelsOpen":"yes","bombsOpen":[true],"levelsStars":[0]}""", true },
        { """{"levelsOpen":[true],"bombsOpen":[true],"levelsStars":[1e40]}""", true },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedRecordIsKeptAsideAndTheGameStartsAfresh(string stored, bool encrypt)
    {
        using var f = new GameFixture();
        Catalogues(3, 2);
        if (encrypt) StoreJson(f, stored);
        else
        {
            f.Store.SetString(PlayerData.StoreKey, stored);
            f.Store.Flush();
        }
        // Taken before Start, which puts a new record under the same key. For the encrypted rows
        // this is the cipher text, and the copy kept aside must equal it exactly.
        var raw = f.Store.GetString(PlayerData.StoreKey);

        var pd = Start(f);

        Assert.Equal(new[] { true, false, false }, pd.levelsOpen);
        var reopened = f.ReopenStore();
        // Single fails on no copy as well as on two; only the start of the key is fixed, the rest
        // is left open.
        var aside = Assert.Single(reopened.Keys, k => k.StartsWith("PlayerData.damaged-", StringComparison.Ordinal));
        Assert.Equal(raw, reopened.GetString(aside));
        Assert.True(f.Sink.Contains(Inkblast.Engine.Logging.LogLevel.Warning, "could not be read"));
    }
}
