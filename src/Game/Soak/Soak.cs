using System.Globalization;
using System.Text;
using DuoParty.Game.Match;
using DuoParty.Game.Online;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using DuoParty.Platform.Services;

namespace DuoParty.Game.Soak;

/// <summary>What one soak run plays.</summary>
public sealed class SoakOptions
{
    public int Seed { get; init; } = 1;
    public long Frames { get; init; } = 10_000;
    /// <summary>Null: start at the loading scene and wander through every registered scene. A name: play that scene, going back to it whenever play leaves it.</summary>
    public string? Scene { get; init; }
    /// <summary>"Tek" or "Cift" for every load; null picks one at random at each jump.</summary>
    public string? Mode { get; init; }
    /// <summary>Mean frames between jumps straight to the least visited scene (as a launch with a scene would).</summary>
    public int JumpEvery { get; init; } = 2400;
    /// <summary>Share of game scene loads in which the player plays the match out, without pausing, until it ends.</summary>
    public float CommitShare { get; init; } = 0.4f;
    /// <summary>Scene loads between full collections, which check that unloaded scenes are freed.</summary>
    public int CollectEvery { get; init; } = 40;
    /// <summary>Also watch the process heap's size after each collection; only meaningful with one run in the process.</summary>
    public bool CheckHeapBytes { get; init; }
    /// <summary>Adverts on game start, results and exit, about three times in ten, from a canned backend.</summary>
    public bool Adverts { get; init; } = true;
    /// <summary>Extra scenes (a test's fixtures); they are registered like any game's.</summary>
    public IReadOnlyList<SceneDefinition> ExtraScenes { get; init; } = [];
}

/// <summary>What a run saw, and its first failure if any (a run stops at its first failure).</summary>
public sealed class SoakReport
{
    public required int Seed { get; init; }
    public long Frames { get; internal set; }
    public long Loads { get; internal set; }
    public long MatchesEnded { get; internal set; }
    public long CommittedMatches { get; internal set; }
    public long PauseFrames { get; internal set; }
    public long ResultsFrames { get; internal set; }
    public long AdvertsShown { get; internal set; }
    public double GameSeconds { get; internal set; }
    public long Collections { get; internal set; }
    public long HeapFirst { get; internal set; }
    public long HeapLast { get; internal set; }
    public SortedDictionary<string, int> Visits { get; } = new(StringComparer.Ordinal);
    public SoakFailure? Failure { get; internal set; }
    public bool Passed => Failure == null;

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"seed {Seed}: {Frames} frames, {Loads} loads, {GameSeconds / 60:F0} game minutes, {MatchesEnded} matches ended ({CommittedMatches} played out), {AdvertsShown} adverts, {PauseFrames} frames paused, {ResultsFrames} on results");
        sb.Append("\n  visits: ").Append(string.Join(", ", Visits.Select(v => v.Key + " " + v.Value)));
        if (Failure != null) sb.Append('\n').Append(Failure);
        return sb.ToString();
    }
}

public sealed record SoakFailure(string Kind, string Message, int Seed, long Frame, string Scene, string Mode, string Trace)
{
    public override string ToString() =>
        $"FAILED ({Kind}) at frame {Frame} in {Scene} ({Mode}), seed {Seed}: {Message}\n  replay: --seed {Seed} --frames {Frame + 1}\n  last input:\n{Trace}";
}

/// <summary>
/// The seeded random-input soak of the whole game. It starts at the loading scene (or one named
/// scene) and plays with <see cref="SoakPlayer"/>, jumping now and then to the scene it has seen
/// least, so every registered scene gets played, a game added later included. It stops at the
/// first of: an exception or a logged error; a change of a game's <see cref="IGameState"/> while
/// a pause or results panel shows; a click of a scene's button under a panel or an advert (any
/// game, with or without a state); game time running while a results panel shows; a match played
/// out that does not end; objects or physics bodies that grow across loads of one scene; unloaded
/// scenes that stay in memory; and, when asked, a heap that keeps growing.
/// </summary>
public static class SoakRun
{
    public static SoakReport Run(SoakOptions options)
    {
        using var run = new Runner(options);
        return run.Go();
    }

    private sealed class Runner : IDisposable
    {
        private const float StuckFrameFactor = 3; // frames a played-out match may stand still, as a share of its game time
        private readonly SoakOptions _o;
        private readonly SoakReport _report;
        private readonly SoakTrace _trace = new();
        private readonly SoakLog _log = new();
        private readonly GameHost _host;
        private readonly Engine _e;
        private readonly SoakPlayer _player;
        private readonly BackendAdverts? _ads;
        private readonly string[] _scenes;
        private readonly Dictionary<string, GrowthWatch> _growth = new(StringComparer.Ordinal);
        private readonly List<(WeakReference Ref, string Scene, long Load)> _unloaded = new();
        private readonly List<long> _heap = new();
        private readonly List<IGameState> _states = new();
        private readonly List<PanelWatch> _pausePanels = new();
        private readonly List<PanelWatch> _resultPanels = new();
        private readonly List<SceneObject> _clicked = new();
        private long _frame;
        private long _nextJump;
        private long _sceneFrames;
        private long _lastStateScan;
        private bool _isGame;
        private double _commitAt;
        private long _commitFrame;
        private float _longestMatch;
        private bool _resultsWas;
        private bool _advertWas;
        private WeakReference? _current;

        public Runner(SoakOptions o)
        {
            _o = o;
            _report = new SoakReport { Seed = o.Seed };
            var folder = Path.Combine(Path.GetTempPath(), "duoparty-soak-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            var build = new BuildSettings { BackendBaseAddress = "http://soak.invalid", StoreUrl = "https://store.example.com/duoparty" };
            var pick = new GameRandom(o.Seed ^ 0x5eed);
            var version = pick.Value < 0.5f ? build.Version : "99.0";
            if (o.Adverts) _ads = new BackendAdverts();
            var services = new EngineServices
            {
                Log = _log,
                Settings = new SettingsStore(Path.Combine(folder, "settings.json"), _log),
                Build = build,
                Audio = new SilentAudio(),
                Web = new CannedWeb((_, url) => Answer(url, version)),
                Ads = _ads ?? (IAdvertService)new RecordingAdverts { LoadFrames = -1 },
                Analytics = new Tally(),
                Urls = new Tally(),
                Share = new Tally(),
                Vibration = new Tally(),
                DataFolder = folder,
            };
            _host = GameHost.Create(services, new HostOptions { Seed = o.Seed, Scenes = o.ExtraScenes, ThrowOnScriptError = true }, ownsFolder: true);
            _e = _host.Engine;
            _ads?.Attach(_e);
            _player = new SoakPlayer(_e, o.Seed, _trace);
            _scenes = _e.SceneNames.Order(StringComparer.Ordinal).ToArray();
            if (o.Scene != null && !_e.HasScene(o.Scene))
                throw new ArgumentException($"No scene named \"{o.Scene}\"; registered: {string.Join(", ", _scenes)}.");
        }

        // The maker's backend, canned: adverts on at every chance, shown about three times in ten.
        private static string? Answer(string url, string version)
        {
            if (url.Contains("/api/config.php", StringComparison.Ordinal))
                return "{\"package_name\":\"duoparty\",\"version\":\"" + version + "\",\"ads_intro\":1,\"ads_exit\":1,\"ads_score\":1,"
                    + "\"intro_id\":\"intro\",\"exit_id\":\"exit\",\"score_id\":\"score\",\"identy\":\"\",\"ratio\":3}";
            if (url.Contains("/api/counter.php", StringComparison.Ordinal)) return "1234";
            if (url.Contains("/api/ad.php", StringComparison.Ordinal))
                return "{\"title\":\"Soak\",\"text\":\"An advert\",\"background\":\"#203060\",\"foreground\":\"#FFFFFF\",\"link\":\"https://example.com/\"}";
            return "ok";
        }

        public SoakReport Go()
        {
            Mode(_o.Mode ?? Keys.Duo);
            _nextJump = NextJumpAfter(0);
            try
            {
                if (_o.Scene != null) _e.LoadSceneImmediately(_o.Scene);
                else _e.LoadSceneImmediately(_e.SceneAt(0)!.Name);
                Loaded();
                for (_frame = 0; _frame < _o.Frames && _report.Failure == null; _frame++) Step();
            }
            catch (Exception ex)
            {
                Fail("exception", ex.ToString());
            }
            Finish();
            return _report;
        }

        private void Finish()
        {
            _report.Frames = Math.Min(_frame, _o.Frames);
            _report.Loads = _e.LoadCount;
            _report.GameSeconds = _e.Clock.Time;
        }

        private void Step()
        {
            var pausedBefore = AnyShowing(_pausePanels);
            var resultsBefore = AnyShowing(_resultPanels);
            var closesBefore = Closes();
            var stateBefore = Fingerprint(_stateBefore);
            var timeBefore = _e.Clock.Time;
            var loadsBefore = _e.LoadCount;

            _clicked.Clear();
            Wander();
            _player.BeforeFrame();
            try { _host.Frame(); }
            catch (Exception ex)
            {
                Fail("exception", ex.ToString());
                return;
            }
            if (_log.Errors > 0) { Fail("error logged", _log.FirstError!); return; }

            var advert = _ads?.IsShowing == true;
            var advertBefore = _advertWas;
            if (advert && !_advertWas) _report.AdvertsShown++;
            _advertWas = advert;

            if (_e.LoadCount != loadsBefore) { Loaded(); return; }
            _sceneFrames++;
            if (_states.Count == 0 && _isGame && _frame - _lastStateScan >= 120) ScanStates();

            var paused = AnyShowing(_pausePanels);
            var results = AnyShowing(_resultPanels);
            if (paused) _report.PauseFrames++;
            if (results) _report.ResultsFrames++;
            if (paused && !pausedBefore) _trace.Note(_frame, SoakTrace.Kind.Note, "pause panel shows");
            if (results && !resultsBefore) _trace.Note(_frame, SoakTrace.Kind.Note, "results panel shows");
            if (advert && !advertBefore) _trace.Note(_frame, SoakTrace.Kind.Note, "advert shows");
            var unbroken = Closes() == closesBefore;

            if (results && _e.Clock.TimeScale != 0)
                Fail("time runs on results", $"the results panel shows and the time scale is {_e.Clock.TimeScale}");
            else if (resultsBefore && results && unbroken && _e.Clock.Time > timeBefore)
                Fail("time runs on results", $"game time went on from {timeBefore:F3} to {_e.Clock.Time:F3} s under the results panel");
            else if ((pausedBefore || resultsBefore) && (paused || results) && unbroken && Fingerprint(null) != stateBefore)
                Fail("play under a panel", $"the game's state ({Changed()}) changed while the {(resultsBefore ? "results" : "pause")} panel showed");
            foreach (var o in _clicked)
            {
                if (RootOf(o).Name == BackendAdverts.OverlayName) continue;
                if (advertBefore && advert)
                    Fail("click under an advert", $"{PathOf(o)} clicked while an advert showed");
                else if ((pausedBefore || resultsBefore) && (paused || results) && unbroken && !InShowingPanel(o))
                    Fail("click under a panel", $"{PathOf(o)} clicked while the {(resultsBefore ? "results" : "pause")} panel showed");
            }
            if (_report.Failure != null) return;

            if (results && !_resultsWas)
            {
                _report.MatchesEnded++;
                if (_player.Committed) { _report.CommittedMatches++; _player.Committed = false; }
            }
            _resultsWas = results;

            if (_player.Committed)
            {
                var played = _e.Clock.Time - _commitAt;
                if (played > _longestMatch)
                    Fail("match never ends", $"played out for {played:F0} s of game time (limit {_longestMatch:F0} s) without an end");
                else if (_frame - _commitFrame > _longestMatch * 60.0 * StuckFrameFactor)
                    Fail("match never ends", $"played out for {_frame - _commitFrame} frames while game time moved only {played:F0} s");
            }
        }

        // Jumps straight to the scene seen least (or back to the one scene of the run).
        private void Wander()
        {
            // No way out from under an advert, and a played-out match is not left.
            if (_e.IsLoading || _player.Committed || _advertWas) return;
            if (_o.Scene != null)
            {
                if (_e.ActiveScene != _o.Scene && _sceneFrames > 240) Jump(_o.Scene);
                return;
            }
            if (_frame < _nextJump) return;
            var least = _scenes.Min(s => _report.Visits.GetValueOrDefault(s));
            var candidates = _scenes.Where(s => _report.Visits.GetValueOrDefault(s) == least).ToArray();
            Jump(candidates[_player.Random.Range(0, candidates.Length)]);
            _nextJump = NextJumpAfter(_frame);
        }

        private long NextJumpAfter(long frame) => frame + _player.Random.Range(_o.JumpEvery / 2, _o.JumpEvery * 3 / 2 + 1);

        private void Jump(string scene)
        {
            Mode(_o.Mode ?? (_player.Random.Value < 0.5f ? Keys.Solo : Keys.Duo));
            _e.Clock.TimeScale = 1;
            _e.LoadScene(scene);
            _trace.Note(_frame, SoakTrace.Kind.Load, $"jump to {scene} ({_e.Settings.GetString(Keys.TekKisilik)})");
        }

        private void Mode(string mode) => _e.Settings.SetString(Keys.TekKisilik, mode);

        private void Loaded()
        {
            var scene = _e.ActiveScene;
            _report.Visits[scene] = _report.Visits.GetValueOrDefault(scene) + 1;
            _trace.Note(_frame, SoakTrace.Kind.Load, $"loaded {scene} ({_e.Settings.GetString(Keys.TekKisilik)})");
            _sceneFrames = 0;
            _resultsWas = false;
            _player.SceneLoaded(scene);

            // Panels: the pause panel and the how-to-play card stop the game; the results panels end it.
            _pausePanels.Clear();
            _resultPanels.Clear();
            foreach (var p in _e.FindAll<DurdurmaAndWinPanel>()) Watch(_pausePanels, p.PanelPause);
            foreach (var c in _e.FindAll<HowToPlayCard>()) Watch(_pausePanels, c.Panel);
            var bots = _e.FindAll<BotManager>();
            foreach (var b in bots) { Watch(_resultPanels, b.WinPanel); Watch(_resultPanels, b.BasketIcin); }
            // A game may end on a results panel of its own (a solo challenge's), made like the chrome's.
            foreach (var pop in _e.FindAll<PanelPop>())
                if (!Watched(_pausePanels, pop.Object) && !Watched(_resultPanels, pop.Object)) Watch(_resultPanels, pop.Object);
            _player.PauseButton = _e.Find("PauseButton");
            // Every click of the scene's buttons is heard, so one that lands under a panel or an advert shows up in any game.
            foreach (var b in _e.FindAll<Button>())
            {
                // Objects kept across loads (an open advert) were hooked in an earlier scene, or belong to no scene.
                if (RootOf(b.Object).IsPersistent) continue;
                var o = b.Object;
                b.OnClick.AddListener(() => _clicked.Add(o));
            }
            _isGame = bots.Count > 0;
            ScanStates();

            // A match that random play cannot be expected to finish (a longest match of infinity)
            // is never played out: it would hold the run in one scene for good.
            var longest = _states.Count > 0 ? _states.Max(s => s.LongestMatch) : 600;
            _player.Committed = _isGame && _player.Random.Value < _o.CommitShare && float.IsFinite(longest);
            if (_player.Committed)
            {
                _commitAt = _e.Clock.Time;
                _commitFrame = _frame;
                _longestMatch = longest;
                _trace.Note(_frame, SoakTrace.Kind.Note, "plays the match out");
            }

            CheckGrowth(scene);
            TrackUnloading();
        }

        private void ScanStates()
        {
            _lastStateScan = _frame;
            _states.Clear();
            _states.AddRange(_e.FindAll<IGameState>());
        }

        private static void Watch(List<PanelWatch> list, SceneObject? panel)
        {
            if (panel == null || panel.IsDestroyed) return;
            list.Add(panel.Get<PanelWatch>() ?? panel.Add<PanelWatch>());
        }

        private static bool Watched(List<PanelWatch> list, SceneObject panel)
        {
            foreach (var p in list) if (p.Object == panel) return true;
            return false;
        }

        private bool InShowingPanel(SceneObject o)
        {
            foreach (var list in (ReadOnlySpan<List<PanelWatch>>)[_pausePanels, _resultPanels])
                foreach (var p in list)
                    if (!p.IsDestroyed && p.Object.ActiveInHierarchy && (o == p.Object || o.Transform.IsChildOf(p.Object.Transform))) return true;
            return false;
        }

        private static SceneObject RootOf(SceneObject o)
        {
            while (o.Parent != null) o = o.Parent;
            return o;
        }

        private static string PathOf(SceneObject o)
        {
            var path = o.Name;
            for (var p = o.Parent; p != null; p = p.Parent) path = p.Name + "/" + path;
            return "\"" + path + "\"";
        }

        private static bool AnyShowing(List<PanelWatch> panels)
        {
            foreach (var p in panels) if (!p.IsDestroyed && p.Object.ActiveInHierarchy) return true;
            return false;
        }

        private long Closes()
        {
            long n = 0;
            foreach (var p in _pausePanels) n += p.Closes;
            foreach (var p in _resultPanels) n += p.Closes;
            return n;
        }

        private long Fingerprint(List<long>? each)
        {
            each?.Clear();
            var h = new StateHash();
            foreach (var s in _states)
            {
                var v = s is Component { IsDestroyed: true } ? 0 : s.StateFingerprint;
                each?.Add(v);
                if (s is not Component { IsDestroyed: true }) h = h.Add(v);
            }
            return h.Value;
        }

        private readonly List<long> _stateBefore = new();

        // Which of the scene's states moved, for the failure's message.
        private string Changed()
        {
            var names = new List<string>();
            for (var i = 0; i < _states.Count && i < _stateBefore.Count; i++)
            {
                var s = _states[i];
                var now = s is Component { IsDestroyed: true } ? 0 : s.StateFingerprint;
                if (now != _stateBefore[i]) names.Add(s is Component c ? c.Object.Name + "/" + s.GetType().Name : s.GetType().Name);
            }
            return names.Count > 0 ? string.Join(", ", names) : "a state destroyed";
        }

        // Counts right after a load, per scene and mode; a leak shows as loads that all sit above the first ones.
        private void CheckGrowth(string scene)
        {
            var key = scene + " (" + _e.Settings.GetString(Keys.TekKisilik) + ")";
            if (!_growth.TryGetValue(key, out var w)) _growth[key] = w = new GrowthWatch();
            if (w.Add(HostProbe.ObjectCount(_e) - AdvertObjects(), HostProbe.BodyCount(_e)) is { } grew)
                Fail("growth", $"{key}: {grew}");
        }

        // An advert open over a load (the exit advert over the menu) is no part of the scene's count.
        private int AdvertObjects()
        {
            var n = 0;
            foreach (var o in _e.Objects)
                if (RootOf(o).Name == BackendAdverts.OverlayName) n++;
            return n;
        }

        // Each scene's first object is watched after its unload; a collection now and then must free it.
        private void TrackUnloading()
        {
            if (_current != null) _unloaded.Add((_current, _lastScene, _e.LoadCount - 1));
            _lastScene = _e.ActiveScene;
            var first = _e.Objects.FirstOrDefault(o => !o.IsPersistent);
            _current = first == null ? null : new WeakReference(first);
            if (_e.LoadCount % _o.CollectEvery != 0) return;

            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            _report.Collections++;
            _unloaded.RemoveAll(u => !u.Ref.IsAlive);
            // A scene or two may linger in a cache until the next frames overwrite it; more is a leak.
            var held = _unloaded.Where(u => u.Load < _e.LoadCount - 2).ToArray();
            if (held.Length > 3)
                Fail("scenes kept in memory", $"{held.Length} unloaded scenes are still reachable: {string.Join(", ", held.Take(8).Select(h => h.Scene))}");
            if (!_o.CheckHeapBytes) return;
            var bytes = GC.GetTotalMemory(false);
            if (_heap.Count == 0) _report.HeapFirst = bytes;
            _report.HeapLast = bytes;
            _heap.Add(bytes);
            if (HeapGrew() is { } grew) Fail("heap grows", grew);
        }

        private string _lastScene = "";

        // The heap may grow while the first visits fill caches; after that, the smallest of the
        // latest samples must not sit well above the largest of the early ones.
        private string? HeapGrew()
        {
            const int Window = 8;
            if (_heap.Count < 4 * Window) return null;
            var early = _heap.Skip(Window).Take(Window).Max();
            var late = _heap.Skip(_heap.Count - Window).Min();
            var limit = early + Math.Max(early / 4, 8L << 20);
            return late > limit ? $"the heap after a collection grew from at most {early >> 10} KiB to at least {late >> 10} KiB over {_heap.Count} collections" : null;
        }

        private void Fail(string kind, string message)
        {
            if (_report.Failure != null) return;
            _report.Failure = new SoakFailure(kind, message, _o.Seed, _frame, _e.ActiveScene, _e.Settings.GetString(Keys.TekKisilik), _trace.Tail());
        }

        public void Dispose() => _host.Dispose();
    }

    /// <summary>Object and body counts right after the loads of one scene in one mode.</summary>
    private sealed class GrowthWatch
    {
        private const int Early = 3;
        private readonly List<(int Objects, int Bodies)> _samples = new();
        private (int Objects, int Bodies) _earlyMax;

        /// <summary>What grew, once the latest loads all sit clearly above the first ones; else null.</summary>
        public string? Add(int objects, int bodies)
        {
            _samples.Add((objects, bodies));
            var n = _samples.Count;
            if (n <= Early)
            {
                _earlyMax = (Math.Max(_earlyMax.Objects, objects), Math.Max(_earlyMax.Bodies, bodies));
                return null;
            }
            if (n < 2 * Early + 2) return null;
            var late = _samples.Skip(n - Early);
            var lateObjects = late.Min(s => s.Objects);
            var lateBodies = late.Min(s => s.Bodies);
            // Random builds vary a little; a leak adds with every load.
            if (lateObjects > _earlyMax.Objects + Math.Max(4, _earlyMax.Objects / 20))
                return $"objects after a load grew from at most {_earlyMax.Objects} to at least {lateObjects} over {n} loads";
            if (lateBodies > _earlyMax.Bodies + Math.Max(2, _earlyMax.Bodies / 20))
                return $"physics bodies after a load grew from at most {_earlyMax.Bodies} to at least {lateBodies} over {n} loads";
            return null;
        }
    }
}

/// <summary>Counts the times its panel closed (turned off or destroyed), so a frame that closed and reopened it is not taken for one under it.</summary>
internal sealed class PanelWatch : Component
{
    public long Closes;
    public override void OnDisable() => Closes++;
}

/// <summary>Keeps only the first error; a soak stops at it.</summary>
internal sealed class SoakLog : ILog
{
    public int Errors;
    public string? FirstError;
    public void Info(string line) { }
    public void Warn(string line) { }
    public void Error(string line)
    {
        if (Errors++ == 0) FirstError = line;
    }
}

/// <summary>Audio that plays nothing and remembers nothing, for runs of millions of frames.</summary>
internal sealed class SilentAudio : IAudioBackend
{
    private readonly HashSet<int> _playing = new();
    private int _next = 1;
    public int Play(AudioClip clip, float volume, bool loop, string source)
    {
        var id = _next++;
        if (loop) _playing.Add(id);
        return id;
    }
    public void Stop(int voice) => _playing.Remove(voice);
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => _playing.Contains(voice);
    public void PlayOneShot(AudioClip clip, float volume, string source) { }
}

/// <summary>The outward services, counted instead of recorded, so a long run keeps no history.</summary>
internal sealed class Tally : IAnalytics, IUrlOpener, IShareSheet, IVibration
{
    public long Calls;
    public void LogScreenView(string screenName, string screenClass) => Calls++;
    public bool Open(string url) { Calls++; return UrlOpener.IsWebAddress(url); }
    public void Share(string text, IReadOnlyList<string> attachments) => Calls++;
    public void Vibrate(int milliseconds) => Calls++;
}
