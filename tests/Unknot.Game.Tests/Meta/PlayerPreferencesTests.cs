/*
 * Checks what PlayerPreferences keeps in the store and how it answers when the stored or remote
 * value is missing, damaged or out of range. Each test creates a MetaFixture, which starts the
 * component, and then either calls the component or writes straight to Prefs to imitate an older
 * or damaged save. Results are compared on both sides, the component's answer and the raw stored
 * text, because reading a list does not always write it back. Logged problems are collected by the
 * fixture and show whether bad input was reported.
 */
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Meta;

public class PlayerPreferencesTests
{
    [Fact]
    public void AFreshInstallOwnsAndWearsRopeZeroAndEnvironmentFiveWithSoundOnAndNothingUsed()
    {
        using var game = new MetaFixture();
        var prefs = game.Preferences;

        Assert.Equal(0, prefs.GetCurrentByType(PageName.ROPES));
        Assert.Equal(5, prefs.GetCurrentByType(PageName.ENVIRONMENTS));
        Assert.True(prefs.CheckItemByType(PageName.ROPES, 0));
        Assert.True(prefs.CheckItemByType(PageName.ENVIRONMENTS, 5));
        Assert.False(prefs.CheckItemByType(PageName.ROPES, 5));
        Assert.Equal("{\"ropeList\":[0]}", Prefs.GetString(PlayerPreferences.ropeListString));
        Assert.Equal("{\"environmentList\":[5]}", Prefs.GetString(PlayerPreferences.environmentListString));
        Assert.Equal((0f, 0, 0, 0), (prefs.GetCoin(), prefs.GetGiftExp(), prefs.GetChestExp(), prefs.GetChestBarSize()));
        Assert.True(prefs.GetSound());
        Assert.Equal("en", prefs.GetLanguage());
        Assert.True(prefs.IsRateUsReady());
        Assert.True(prefs.IsClaimCoinReady());
    }

    [Fact]
    public void TheRemoteTuningIsReadAtCreationAndOnTheFirstFrame()
    {
        using var game = new MetaFixture(("gift_experience", "7"), ("endgame_coin", "9"));
        Assert.Equal((7, 9), (game.Preferences.giftExperience, game.Preferences.coinExperience));

        // Creating a second fixture empties the remote settings, so this one shows the built-in
        // values while the first is still alive.
        using var defaults = new MetaFixture();
        Assert.Equal((5, 5, 100), (defaults.Preferences.giftExperience, defaults.Preferences.coinExperience, defaults.Preferences.totalGiftExperience));
    }

    [Fact]
    public void OwnedListsAreStoredCompactlyInUnlockOrderAndAnOwnedIdIsNotAddedTwice()
    {
        using var game = new MetaFixture();
        var prefs = game.Preferences;
        prefs.AddItemByType(PageName.ROPES, 3);
        prefs.AddItemByType(PageName.ROPES, 7);
        // Rope 3 is owned already, so this addition must leave the list as 0, 3, 7. The same goes
        // for environment 5 below, which a fresh install owns.
        prefs.AddItemByType(PageName.ROPES, 3);
        prefs.AddItemByType(PageName.ENVIRONMENTS, 6);
        prefs.AddItemByType(PageName.ENVIRONMENTS, 5);

        Assert.Equal("{\"ropeList\":[0,3,7]}", Prefs.GetString(PlayerPreferences.ropeListString));
        Assert.Equal("{\"environmentList\":[5,6]}", Prefs.GetString(PlayerPreferences.environmentListString));
        Assert.Equal([0, 3, 7], prefs.GetMyRopeList().ropeList);
        Assert.True(prefs.CheckItemByType(PageName.ENVIRONMENTS, 6));
        // Item 0 is in the rope list, yet a page number of 7 must answer false and not fall back
        // to another page's list.
        Assert.False(prefs.CheckItemByType((PageName)7, 0));
    }

    [Fact]
    public void AStoredRopeListLackingRopeZeroGetsItBackAndStored()
    {
        using var game = new MetaFixture();
        Prefs.SetString(PlayerPreferences.ropeListString, "{\"ropeList\":[4]}");

        // The missing rope 0 is put at the end, not sorted in, and the read itself writes the
        // repaired list to the store.
        Assert.Equal([4, 0], game.Preferences.GetMyRopeList().ropeList);
        Assert.Equal("{\"ropeList\":[4,0]}", Prefs.GetString(PlayerPreferences.ropeListString));
    }

    [Fact]
    public void AStoredEnvironmentListLackingFiveGetsItOnlyInTheCopyUntilTheNextAddition()
    {
        using var game = new MetaFixture();
        Prefs.SetString(PlayerPreferences.environmentListString, "{\"environmentList\":[6]}");

        // Unlike the rope list, this read leaves the store untouched. The added 5 is stored only
        // when the next addition writes the whole list, giving 6, 5, 8.
        Assert.Equal([6, 5], game.Preferences.GetMyEnvironmentList().environmentList);
        Assert.Equal("{\"environmentList\":[6]}", Prefs.GetString(PlayerPreferences.environmentListString));
        game.Preferences.AddItemEnvironmentList(8);
        Assert.Equal("{\"environmentList\":[6,5,8]}", Prefs.GetString(PlayerPreferences.environmentListString));
    }

    /// <summary>
    /// The readable numbers keep their order and rope 0 is appended if absent: a cut-off list gives
    /// 0, 3, 7, while 2, "x", 9 loses only the "x" and becomes 2, 9, 0. Text with no numbers leaves
    /// just rope 0.
    /// </summary>
    [Theory]
    [InlineData("{\"ropeList\":[0,3,7", new[] { 0, 3, 7 })]
    [InlineData("{\"ropeList\":[2,\"x\",9]}", new[] { 2, 9, 0 })]
    [InlineData("not a list", new[] { 0 })]
    [InlineData("", new[] { 0 })]
    public void ADamagedListKeepsItsTextAndEveryReadableIdUntilAnAdditionBacksItUp(string damaged, int[] readable)
    {
        using var game = new MetaFixture();
        Prefs.SetString(PlayerPreferences.ropeListString, damaged);

        Assert.Equal(readable, game.Preferences.GetMyRopeList().ropeList);
        // Reading damage reports it but must not overwrite it, or the original text would be lost
        // before a backup exists.
        Assert.Equal(damaged, Prefs.GetString(PlayerPreferences.ropeListString));
        Assert.NotEmpty(game.Problems);

        // The addition is the first write, so the damaged text has to be copied to the backup key
        // before the clean list replaces it.
        game.Preferences.AddItemRopeList(11);
        Assert.Equal(damaged, Prefs.GetString(PlayerPreferences.ropeListString + PlayerPreferences.BackupSuffix));
        Assert.Equal([.. readable, 11], game.Preferences.GetMyRopeList().ropeList);
        Assert.Equal(OwnedItemList.Write("ropeList", [.. readable, 11]), Prefs.GetString(PlayerPreferences.ropeListString));
    }

    [Fact]
    public void ASecondDamageIsBackedUpBesideTheFirstNotOverIt()
    {
        using var game = new MetaFixture();
        Prefs.SetString(PlayerPreferences.ropeListString, "{\"ropeList\":[1,");
        game.Preferences.AddItemRopeList(2);
        Prefs.SetString(PlayerPreferences.ropeListString, "{\"ropeList\":[3,");
        game.Preferences.AddItemRopeList(4);

        // The first backup keeps its key and the second gets a 2 at the end, so neither damaged
        // text is lost.
        Assert.Equal("{\"ropeList\":[1,", Prefs.GetString("ROPE_LIST_CORRUPT"));
        Assert.Equal("{\"ropeList\":[3,", Prefs.GetString("ROPE_LIST_CORRUPT2"));
    }

    [Fact]
    public void GiftExperienceStopsAtTheBoxCapacityAndChestPointsNeverGoBelowZero()
    {
        using var game = new MetaFixture();
        var prefs = game.Preferences;
        prefs.giftExperience = 5;
        // 98 + 5 would be 103, so the result is held at the capacity of 100. After the reset the
        // same addition starts from 0 and gives 5.
        Prefs.SetInt(PlayerPreferences.giftExpString, 98);
        Assert.Equal(100, prefs.AddGiftExp());
        Assert.Equal(100, prefs.GetGiftExp());
        prefs.ResetGiftExperience();
        Assert.Equal(5, prefs.AddGiftExp());

        Assert.Equal(0, prefs.AddChestExp(-1));
        Assert.Equal(3, prefs.AddChestExp(3));
        Assert.Equal(1, prefs.AddChestBarSize());
    }

    /// <summary>
    /// The number of opened chests is the index into the list of sizes: 0 gives 10 and 1 gives 15.
    /// Index 6 reaches the last entry, 60, and 9 lies past the end and stays there.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 15)]
    [InlineData(6, 60)]
    [InlineData(9, 60)]
    public void TheChestBarGrowsAlongTheDefaultListAndStaysAtItsLastEntry(int chestsOpened, int size)
    {
        using var game = new MetaFixture();
        Prefs.SetInt(PlayerPreferences.totalChestBarSize, chestsOpened);
        Assert.Equal(size, game.Preferences.GetTotalChestBarSize());
    }

    /// <summary>
    /// One bad entry rejects the whole remote list. In "10,,20" index 1 gives the built-in 15, not
    /// 20, and "0,5" fails because of the zero. For "10,x" both lists would give 10, so only the
    /// warning tells them apart. Spaces around numbers are accepted.
    /// </summary>
    [Theory]
    [InlineData("4,8", 1, 8, false)]
    [InlineData(" 4 , 8 ", 0, 4, false)]
    [InlineData("10,,20", 1, 15, true)]
    [InlineData("10,x", 0, 10, true)]
    [InlineData("0,5", 0, 10, true)]
    [InlineData("", 2, 20, true)]
    public void TheRemoteBarSizesAreReadAtEveryAskAndABadListGivesTheBuiltInOne(string remote, int chestsOpened, int size, bool warned)
    {
        using var game = new MetaFixture(("bar_size", remote));
        Prefs.SetInt(PlayerPreferences.totalChestBarSize, chestsOpened);
        // Chest points are set to exactly the bar's size, so CheckChest must already answer true
        // when the bar is just full.
        Prefs.SetInt(PlayerPreferences.chestExpString, size);

        Assert.Equal(size, game.Preferences.GetTotalChestBarSize());
        Assert.True(game.Preferences.CheckChest());
        Assert.Equal(warned, game.Problems.Count > 0);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void SoundIsOnOnlyWhenStoredAsOne(int stored, bool on)
    {
        using var game = new MetaFixture();
        Prefs.SetInt(PlayerPreferences.soundString, stored);
        Assert.Equal(on, game.Preferences.GetSound());
    }

    [Fact]
    public void FlagsAndSettingsAreStoredAtOnce()
    {
        using var game = new MetaFixture();
        var prefs = game.Preferences;
        prefs.SetRateUs();
        prefs.SetClaimCoin();
        prefs.SetSound(false);
        prefs.SetLanguage("tr");
        prefs.SetCurrentByType(PageName.ENVIRONMENTS, 9);

        // The keys are written out as text here, so renaming a stored key, which would lose
        // players' saved values, makes this test fail.
        Assert.Equal((1, 1, 0, "tr", 9), (Prefs.GetInt("RATE_US"), Prefs.GetInt("CLAIM_COIN"), Prefs.GetInt("SOUND"), Prefs.GetString("LANGUAGE"), Prefs.GetInt("ENVIRONMENTS")));
        Assert.False(prefs.IsRateUsReady() || prefs.IsClaimCoinReady() || prefs.GetSound());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AnAmountThatIsNotANumberLeavesTheBalanceAlone(float amount)
    {
        using var game = new MetaFixture();
        game.Preferences.SetCoin(40f, anim: false);
        // SetCoin adds to the balance. A NaN or infinity let in here would spoil every later sum,
        // so it is refused with one logged problem and 40 - 15 still gives 25.
        game.Preferences.SetCoin(amount, anim: false);
        game.Preferences.SetCoin(-15f, anim: false);
        Assert.Equal(25f, game.Preferences.GetCoin());
        Assert.Single(game.Problems);
    }
}
