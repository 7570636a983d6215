using Game.Managers;
using Inkblast.Engine.Data;
using Inkblast.Engine.Logging;

namespace Game.Audit;

/// <summary>
/// The level audit: plays each level headless many times — its solution, slips of the hand, late
/// drawing, the paid hint, nothing drawn, cheap strokes — and checks the rules every level meets
/// (<see cref="AuditRules"/>). Plays run in parallel, each in a fresh world of its own on a worker
/// thread, so an audit can run inside the game beside its window; the calling thread only waits.
/// </summary>
public static class LevelAudit
{
    /// <summary>How many levels the catalogue holds.</summary>
    public static int CatalogueCount(string? assetsRoot = null)
    {
        var count = 0;
        OnThreads(1, _ =>
        {
            using var run = new LevelRunner(assetsRoot, log: Log.Silent());
            count = run.LevelCount;
        });
        return count;
    }

    /// <summary>Audits the whole catalogue.</summary>
    public static IReadOnlyList<LevelAuditReport> RunCatalogue(AuditOptions? options = null, Action<string>? progress = null, CancellationToken cancel = default)
    {
        var count = CatalogueCount(options?.AssetsRoot);
        return Run(Enumerable.Range(1, count).Select(LevelSource.Catalogue).ToList(), options, progress, cancel);
    }

    /// <summary>Audits one level (the editor's level, a level file, a catalogue level).</summary>
    public static LevelAuditReport Run(LevelSource level, AuditOptions? options = null, Action<string>? progress = null, CancellationToken cancel = default) =>
        Run(new[] { level }, options, progress, cancel)[0];

    /// <summary>
    /// Audits the levels, in the order given. <paramref name="progress"/> hears a line now and then
    /// (from worker threads). A cancelled audit stops soon and throws <see cref="OperationCanceledException"/>.
    /// </summary>
    public static IReadOnlyList<LevelAuditReport> Run(IReadOnlyList<LevelSource> levels, AuditOptions? options = null, Action<string>? progress = null, CancellationToken cancel = default)
    {
        options ??= new AuditOptions();
        var threads = Math.Max(1, options.Threads);
        var texts = levels.Select(ReadText).ToArray();

        // First look at each level once: its layout decides which plays are tried.
        var layouts = new LevelLayout?[levels.Count];
        var problems = new string?[levels.Count];
        var next = -1;
        OnThreads(Math.Min(threads, levels.Count), _ =>
        {
            for (int i; (i = Interlocked.Increment(ref next)) < levels.Count;)
            {
                if (cancel.IsCancellationRequested) return;
                if (texts[i].Problem != null) { problems[i] = texts[i].Problem; continue; }
                try
                {
                    using var run = NewRunner(options);
                    var opened = OpenIn(run, levels[i], texts[i].Json);
                    if (opened.Problem != null) { problems[i] = opened.Problem; continue; }
                    layouts[i] = LevelLayout.Read(run.World, opened.Name);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    problems[i] = $"the level cannot be opened: {e.Message}";
                }
            }
        });
        cancel.ThrowIfCancellationRequested();

        var trials = layouts.Select(l => l == null ? new List<AuditTrial>() : options.Trials(l).ToList()).ToArray();
        var work = trials.SelectMany((list, level) => list.Select((_, trial) => (level, trial))).ToArray();
        var outcomes = trials.Select(list => new LevelOutcome?[list.Count]).ToArray();
        var done = 0;
        next = -1;
        OnThreads(Math.Min(threads, Math.Max(1, work.Length)), _ =>
        {
            for (int w; (w = Interlocked.Increment(ref next)) < work.Length;)
            {
                if (cancel.IsCancellationRequested) return;
                var (level, index) = work[w];
                outcomes[level][index] = Play(options, levels[level], texts[level].Json, trials[level][index]);
                var finished = Interlocked.Increment(ref done);
                if (progress != null && (finished % 100 == 0 || finished == work.Length))
                    progress($"level audit: {finished}/{work.Length} plays");
            }
        });
        cancel.ThrowIfCancellationRequested();

        return levels.Select((source, i) => new LevelAuditReport(
            source,
            layouts[i],
            trials[i].Select((t, k) => new TrialResult(t, outcomes[i][k]!)).ToList(),
            problems[i])).ToList();
    }

    private static LevelOutcome Play(AuditOptions options, LevelSource source, string? json, AuditTrial trial)
    {
        try
        {
            using var run = NewRunner(options);
            var opened = OpenIn(run, source, json);
            if (opened.Problem != null) return Failed(opened.Problem);
            return trial.Kind == TrialKind.Hint
                ? run.PlayHint(opened.Number, options.PlaySeconds)
                : run.Play(opened.Number, trial.Strokes, options.PlaySeconds, trial.DelaySeconds);
        }
        catch (Exception e)
        {
            // One play that breaks is reported as such; the rest of the audit goes on.
            return Failed($"{e.GetType().Name}: {e.Message}");
        }
    }

    private static LevelOutcome Failed(string why) => new(0, "error: " + why, 0, 0, 0, 0, 0);

    private static LevelRunner NewRunner(AuditOptions options) => new(options.AssetsRoot, log: options.Log ?? Log.Silent());

    private static (string? Json, string? Problem) ReadText(LevelSource source)
    {
        if (source.Json != null) return (source.Json, null);
        if (source.FilePath == null) return (null, null);
        try
        {
            return (File.ReadAllText(source.FilePath), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"the level file cannot be read: {e.Message}");
        }
    }

    private static (int Number, string Name, string? Problem) OpenIn(LevelRunner run, LevelSource source, string? json)
    {
        if (source.Number is int n)
        {
            if (n < 1 || n > run.LevelCount) return (0, "", $"there is no level {n}: the catalogue has levels 1 to {run.LevelCount}");
            run.Open(n);
            return (n, GameManager.Instance.levelsData!.levels[n - 1].name, null);
        }
        Template template;
        try
        {
            template = run.World.Assets.TemplateFromText(json ?? "", source.Label);
            _ = template.Root;
        }
        catch (DataLoadException e)
        {
            return (0, "", $"the level cannot be read: {e.Message}");
        }
        return (run.Open(template, source.Label), source.Label, null);
    }

    /// <summary>Runs <paramref name="work"/> on that many fresh threads and waits for them all; a fault in one is thrown here.</summary>
    private static void OnThreads(int count, Action<int> work)
    {
        var faults = new Exception?[count];
        var threads = Enumerable.Range(0, count).Select(k => new Thread(() =>
        {
            try { work(k); }
            catch (Exception e) { faults[k] = e; }
        }) { IsBackground = true, Name = $"level audit {k + 1}" }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        if (faults.FirstOrDefault(f => f != null) is { } fault) throw new AggregateException("The level audit failed.", fault);
    }
}
