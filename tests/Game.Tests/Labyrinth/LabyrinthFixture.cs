using System.Numerics;
using Pudgel.Engine;
using Pudgel.Game.Tests.Minigames;

namespace Pudgel.Game.Tests.Labyrinth;

/// <summary>
/// A started Labyrinth on a small catalogue: <paramref name="chapterSizes"/> chapters of the
/// corridor below, the dog on a real body, and an advertising service that records what it is asked.
/// <code>
/// #########
/// #S.1.2.G#    S start, 1 and 2 checkpoints, G goal
/// #.^.....#    ^ spikes
/// #########
/// </code>
/// </summary>
internal sealed class LabyrinthFixture : IDisposable
{
    public const string Corridor = "#########\n#S.1.2.G#\n#.^.....#\n#########";
    public static readonly (int X, int Y) Start = (1, 1), One = (3, 1), Two = (5, 1), Goal = (7, 1), Spikes = (2, 2);

    public readonly MiniGameFixture<LabyrinthGameController> World;
    public readonly LabyrinthMap Map = LabyrinthMap.Parse("corridor", Corridor);
    public readonly RecordingAds Ads = new();
    public LabyrinthPudgel Dog { get; private set; }
    public LabyrinthChapterGroup Chapters { get; } = new();

    public LabyrinthFixture(int storedProgress = -1, int levelsPerChapter = 3, params int[] chapterSizes)
    {
        if (chapterSizes.Length == 0) chapterSizes = new[] { 3, 3 };
        World = new MiniGameFixture<LabyrinthGameController>(g =>
        {
            Chapters.levelsPerChapter = levelsPerChapter;
            var template = LabyrinthLevelBuilder.TemplateFor(GameEngine.Current, Map, 0, g.stats);
            for (int c = 0; c < chapterSizes.Length; c++)
            {
                var chapter = new LabyrinthChapter();
                for (int k = 0; k < chapterSizes[c]; k++)
                    chapter.levels.Add(new LabyrinthLevelInfo { levelMessage = $"m{c}.{k}", levelTemplate = template });
                Chapters.chapters.Add(chapter);
            }
            g.chapters = Chapters;
            g.miniGameName = "labyrinth";
            g.pointsToXp = 1f;
            Dog = LabyrinthPudgelBuilder.Build(null, null);
            g.pudgel = Dog;
        }, beforeStart: u => { if (storedProgress >= 0) u.UserData.MiniGamesSave.UpdateGameScore("labyrinth", storedProgress); });
        Advertising.SetService(World.Engine, Ads);
        World.Step();
    }

    public LabyrinthGameController Game => World.Game;
    public GameStats Stats => World.Stats;
    public Vector2 DogPosition => new(Dog.Transform.Position.X, Dog.Transform.Position.Y);
    public Vector2 Cell((int X, int Y) c) => Map.CellCentre(c.X, c.Y);

    /// <summary>Builds the current level and lets its start record the dog.</summary>
    public void Play()
    {
        Game.LoadNextLevel();
        World.Step(3);
    }

    /// <summary>Puts the dog on a cell and runs long enough for the contacts there to be reported.</summary>
    public void Visit((int X, int Y) cell)
    {
        Dog.PlaceAt(new Vector3(Cell(cell), Dog.Transform.Position.Z));
        World.Step(3);
    }

    public void Dispose() => World.Dispose();

    /// <summary>Answers "ready" as told and counts what is asked of the interstitial placement.</summary>
    internal sealed class RecordingAds : IAdvertisingService
    {
        public bool Ready;
        public int Shows, Loads, ReadyQuestions;
        public bool IsInitialized => true;
        public void Initialize(string gameId, bool testMode) { }
        public void AddListener(IAdsListener listener) { }
        public void RemoveListener(IAdsListener listener) { }
        public bool IsReady(string placementId) { Assert.Equal("fernhollowInterstitial", placementId); ReadyQuestions++; return Ready; }
        public void Show(string placementId) { Assert.Equal("fernhollowInterstitial", placementId); Shows++; }
        public bool IsShowingAd => false;
        public void Load(string placementId) { Assert.Equal("fernhollowInterstitial", placementId); Loads++; }
        public void SetBannerPosition(BannerPosition position) { }
        public void ShowBanner(string placementId) { }
        public void HideBanner() { }
        public void SetMetaData(AdMetaData metaData) { }
    }
}
