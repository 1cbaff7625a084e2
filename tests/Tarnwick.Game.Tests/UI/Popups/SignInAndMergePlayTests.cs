using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Support;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Popups;
using Tarnwick.Game.UI.Windows.Merge;
using Tarnwick.Game.UI.Windows.Settings;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.UI.Popups;

/// <summary>The real game, headless: a player signs in from the settings, and a park found in the cloud folder is offered.</summary>
public sealed class SignInAndMergePlayTests
{
    private const string Player = "ann";
    private const string Secret = "lava2024x";
    private const double CloudMoney = 777_777;

    private sealed class Played(GameDataDir? shared = null) : IDisposable
    {
        public readonly GameDataDir Data = shared ?? new();
        public readonly HeadlessHost Host = new();
        public PlayerInput Player = null!;
        public UISystem Ui = null!;

        public void Dispose()
        {
            Host.Dispose();
            if (shared is null) Data.Dispose();
        }
    }

    /// <summary>A cloud that signs in but never answers a download, as a dead network may.</summary>
    private sealed class SilentCloud : ICloudSaveStorage
    {
        public string CurrentUserId { get; private set; } = NoCloudSaveStorage.UnknownUser;
        public bool IsSigned { get; private set; }
        public int Uploads { get; private set; }
        public void Initialize(string storageUrl, Action onReady) => onReady();
        public void SignIn(string userId, Action<bool> result)
        {
            (CurrentUserId, IsSigned) = (userId, true);
            result(true);
        }
        public void SignOut() => IsSigned = false;
        public void Upload(string fileName, byte[] bytes, string contentType) => Uploads++;
        public void Download(string fileName, int timeoutMilliseconds, Action<byte[]> downloaded, Action<CloudFailure> failed) { }
    }

    // The cloud folder is read on another thread: waits on it run at a player's pace (see TestGame.StepUntil).
    private const int Pace = TestGame.PlayerPaceMilliseconds;

    private static Played Boot(GameDataDir? shared = null, ICloudSaveStorage? cloud = null, bool playerPace = false)
    {
        var played = new Played(shared);
        ScreenState.Of(played.Host.Engine).Set(540, 960);
        GameBoot.Start(played.Host.Engine, new ScriptedInputSource(), TestGame.Setup(played.Data.Path, cloud: cloud));
        TestGame.RunToPark(played.Host, frameMilliseconds: playerPace ? Pace : 1);
        TestGame.StepFrames(played.Host, 120);
        TestGame.FinishBasicTutorial();
        // The login button shows once the first figure box is behind the player.
        var tutorials = InjectionSystem.Container!.Resolve<TutorialSystem>();
        tutorials.Configure(TutorialType.Container, 1);
        tutorials.CompleteTutorial(TutorialType.Container);
        played.Player = new PlayerInput(played.Host);
        played.Ui = GameObject.FindObjectOfType<UISystem>()!;
        return played;
    }

    /// <summary>A park saved on another machine, in the folder the cloud saves go to.</summary>
    private static void PutCloudPark(string dataFolder, int saveTime = 1000) => WriteCloudPark(dataFolder, CloudPark(saveTime));

    private static void WriteCloudPark(string dataFolder, byte[] bytes)
    {
        string path = Path.Combine(dataFolder, "cloud", StorageController.CloudFileOf(Player));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private static byte[] CloudPark(int saveTime)
    {
        var record = ParkSaveData.CreateNewPark(InjectionSystem.Container!.Resolve<ParkPermanentModel>(), 0);
        record.migrationId = 1;
        record.lastSaveTime = saveTime;
        record.money = CloudMoney;
        record.gems = 321;
        return new SaveFileFormat(new JsonSerializerService()).WriteBytes(record);
    }

    private static void Type(PlayerInput player, string text)
    {
        foreach (char c in text)
            player.PressKey(char.IsAsciiDigit(c) ? Key.D0 + (c - '0') : Key.A + (char.ToLowerInvariant(c) - 'a'));
    }

    private static void SignInThroughTheSettings(Played played)
    {
        played.Player.Click("SettingsButton");
        played.Player.Wait(0.8f);
        played.Player.Click(SettingsWindowLayout.LoginButtonName);
        played.Player.Wait(0.6f);
        var popup = played.Ui.PopupsController!.FindPopup<SignInPopup>()!;
        Assert.True(popup.IsVisible);
        Type(played.Player, Player);
        played.Player.Click(SignInPopupLayout.SecretName);
        Type(played.Player, Secret);
        Assert.Equal((Player, Secret.Length), (popup.TypedPlayerId, popup.TypedSecretLength));
        played.Player.Click(SignInPopupLayout.CreateButtonName);
        played.Player.Wait(0.6f);
        Assert.False(popup.IsVisible);
        // The settings under the closed popup now show the account as signed in.
        Assert.Contains(GameObject.FindObjectsOfType<Tarnwick.Engine.UI.Text>(includeInactive: true), t => t.Value == "Signed in");
    }

    [Fact]
    public void A_sign_in_during_play_offers_the_cloud_park_and_keeping_it_rebuilds_the_park_from_it()
    {
        using var played = Boot();
        PutCloudPark(played.Data.Path);
        var park = GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;
        Assert.True(park.GetMoney() < CloudMoney);

        SignInThroughTheSettings(played);
        var merge = played.Ui.FindWindow<MergeProgressWindow>()!;
        Assert.True(TestGame.StepUntil(played.Host, () => merge.IsVisible, 600, Pace), "the merge window opens");

        played.Player.Click(MergeProgressWindowLayout.CloudButtonName);
        Assert.True(TestGame.StepUntil(played.Host, () => GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!.GetMoney() >= CloudMoney, 1200, Pace),
            "the park is rebuilt from the cloud record");
        var user = InjectionSystem.Container!.Resolve<UserIdModel>();
        Assert.Equal(321, user.Gems);
        Assert.Equal(Player, user.id_user);
        Assert.DoesNotContain(played.Host.Logs.Entries, e => e.Message.Contains(Secret, StringComparison.Ordinal));
    }

    [Fact]
    public void A_sign_in_with_no_cloud_park_keeps_playing_and_uploads_the_park()
    {
        using var played = Boot();
        SignInThroughTheSettings(played);
        TestGame.StepFrames(played.Host, 120);

        Assert.Null(played.Ui.FindWindow<MergeProgressWindow>() is { IsVisible: true } ? "open" : null);
        InjectionSystem.Container!.Resolve<StorageController>().Save();
        string uploaded = Path.Combine(played.Data.Path, "cloud", StorageController.CloudFileOf(Player));
        Assert.True(TestGame.StepUntil(played.Host, () => File.Exists(uploaded), 600, Pace), "the save went up to the cloud folder");
        Assert.Empty(TestGame.ErrorLines(played.Host));
    }

    [Fact]
    public void A_remembered_account_starts_from_a_newer_cloud_park_with_its_gems()
    {
        using var data = new GameDataDir();
        byte[] newer;
        using (var first = Boot(data))
        {
            SignInThroughTheSettings(first);
            TestGame.StepFrames(first.Host, 60);
            InjectionSystem.Container!.Resolve<StorageController>().Save();
            newer = CloudPark(saveTime: (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 5);
            first.Host.Engine.Quit();
            first.Host.Step(2);
        }
        // Another machine saves later: its park is in the cloud, newer than this one's.
        WriteCloudPark(data.Path, newer);
        Assert.True(new SaveFileFormat(new JsonSerializerService()).Read(File.ReadAllBytes(data.SaveFile)).money < CloudMoney);

        using var second = Boot(data, playerPace: true);
        var park = GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;
        Assert.True(park.GetMoney() >= CloudMoney, "the park was built from the cloud record: " + park.GetMoney() + "\n"
            + string.Join("\n", second.Host.Logs.Entries.Select(e => e.Message).Where(m => m.Contains("APPLE") || m.Contains("STORAGE") || m.Contains("LOGIN") || m.Contains("Firebase"))));
        var user = InjectionSystem.Container!.Resolve<UserIdModel>();
        Assert.Equal((321, Player), (user.Gems, user.id_user));
        Assert.True(second.Host.Logs.Contains("ON APPLE INIT: True : True"));
    }

    [Fact]
    public void A_start_whose_cloud_never_answers_plays_the_local_park_after_the_wait_and_uploads_nothing()
    {
        using var data = new GameDataDir();
        using (var first = Boot(data))
        {
            SignInThroughTheSettings(first);
            first.Host.Engine.Quit();
            first.Host.Step(2);
        }
        var cloud = new SilentCloud();
        using var second = Boot(data, cloud);
        Assert.True(second.Host.Logs.Contains("Starting without the cloud save", LogLevel.Error));
        var storage = InjectionSystem.Container!.Resolve<StorageController>();
        Assert.False(storage.WaitSign);
        second.Player.Wait(12f);
        storage.Save();
        Assert.Equal(0, cloud.Uploads);
    }

    [Theory]
    [InlineData(false, "lava2025y", "Wrong player name or password")]
    [InlineData(true, "short", "This name or password cannot be used")]
    public void A_refused_sign_in_keeps_the_popup_open_with_the_name_and_a_line_saying_why(bool create, string typed, string line)
    {
        using var played = Boot();
        InjectionSystem.Container!.Resolve<LocalIdentityLoginProvider>().Register(Player, Secret);
        played.Player.Click("SettingsButton");
        played.Player.Wait(0.8f);
        played.Player.Click(SettingsWindowLayout.LoginButtonName);
        played.Player.Wait(0.6f);
        var popup = played.Ui.PopupsController!.FindPopup<SignInPopup>()!;
        Type(played.Player, Player);
        played.Player.Click(SignInPopupLayout.SecretName);
        Type(played.Player, typed);

        played.Player.Click(create ? SignInPopupLayout.CreateButtonName : SignInPopupLayout.SignInButtonName);
        played.Player.Wait(0.6f);

        Assert.True(popup.IsVisible);
        Assert.Equal((Player, 0), (popup.TypedPlayerId, popup.TypedSecretLength));
        Assert.Equal(line, popup.ErrorText);
        Assert.True(played.Player.IsShown("Error"));
        Assert.False(played.Ui.PopupsController.FindPopup<InfoPopup>() is { IsVisible: true }, "no notice covers the popup");

        // The password field has the focus: the right one signs in and the popup closes.
        Type(played.Player, Secret);
        played.Player.Click(SignInPopupLayout.SignInButtonName);
        played.Player.Wait(0.6f);
        Assert.False(popup.IsVisible);
        Assert.True(InjectionSystem.Container!.Resolve<IdentityLoginController>().IsSignedIn);
        Assert.Equal("", popup.ErrorText);
    }
}
