/*
 * Puts the application through two kinds of seeded disorder and checks each time that the learner
 * can get back to a visible portal. One test draws clicks, keys and mouse moves from a single
 * random sequence; the other writes damaged copies of a unit into a temporary content folder,
 * serves them and opens them in turn. Both run their steps inside a wrapper that adds the seed to
 * any failure, and both end in the same return to the portal, which also measures the picture's
 * brightness.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Novara.Abstractions;
using Corvane.Novara.App;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Shell.Portal;
using Corvane.Novara.Shell.Toolbars;

namespace Corvane.Novara.Sample.Tests;

/// <summary>
/// Seeded disorder: random clicks and keys through the running application, and damaged copies of a sample unit
/// opened one after another. Nothing may crash or hang, no screen may stay black, and the portal must be reachable
/// afterwards. NOVARA_SEED and NOVARA_STEPS run other or longer walks; the seed is in every failure.
/// </summary>
[Collection(LearnerSession.Collection)]
public sealed class RobustnessTests
{
    private const int DefaultSeed = 1405;

    /// <summary>
    /// The order and length of this list decide which key a seed presses, so changing it changes
    /// the walk that a seed replays.
    /// </summary>
    private static readonly Key[] Keys = [Key.W, Key.A, Key.S, Key.D, Key.Space, Key.LeftCtrl, Key.Escape, Key.Tab, Key.Enter, Key.C];

    [Fact]
    public void A_random_walk_of_clicks_and_keys_through_a_unit_and_the_portal_ends_where_the_portal_can_be_reached()
    {
        var seed = Setting("NOVARA_SEED", DefaultSeed);
        var steps = Setting("NOVARA_STEPS", 240);
        var random = new Random(seed);
        using var session = LearnerSession.Start();
        var app = session.App;
        app.Learn(app.FindUnit("Workshop Fire Safety"));
        var size = app.Eyes.PixelSize;

        Seeded(seed, () =>
        {
            for (var step = 0; step < steps; step++)
            {
                // Every choice comes from the one sequence, so a draw added or moved here alters
                // all later steps for the same seed.
                var point = new Vector2(random.NextSingle() * size.X, random.NextSingle() * size.Y);
                // Of five equally likely values two click, so clicks make up about two fifths of
                // the steps.
                switch (random.Next(5))
                {
                    case 0 or 1:
                        app.Click(point);
                        break;
                    case 2:
                        app.Input.MoveMouse(point);
                        break;
                    case 3:
                        var key = Keys[random.Next(Keys.Length)];
                        app.Input.Press(key);
                        // One step between press and release lets the application see the key held
                        // down.
                        app.Step();
                        app.Input.Release(key);
                        break;
                    default:
                        app.Input.MoveMouseBy(new Vector2(random.Next(-200, 200), random.Next(-200, 200)));
                        break;
                }

                // Pauses average 0.15 s, so the default 240 steps spend about 36 s in them.
                app.RunSeconds(random.NextDouble() * 0.3);
            }

            BackToThePortal(app);
        });
    }

    [Fact]
    public void Damaged_copies_of_the_workshop_open_or_are_refused_and_the_portal_stays_reachable()
    {
        var seed = Setting("NOVARA_SEED", DefaultSeed);
        // Here the setting counts damaged copies, not steps; the default of 4 gives one copy for
        // each kind the loop goes through.
        var count = Setting("NOVARA_STEPS", 4);
        var random = new Random(seed);
        var content = SampleServer.CopyOfSampleContent(Directory.CreateTempSubdirectory("novara-mutations-").FullName);
        var original = Path.Combine(content, "units", "workshop-fire-safety");
        var damaged = new List<(string Title, string Damage, DocumentMutation.Kind Kind)>();
        for (var i = 0; i < count; i++)
        {
            var title = string.Create(CultureInfo.InvariantCulture, $"Damaged workshop {i + 1}");
            var document = JsonNode.Parse(File.ReadAllText(Path.Combine(original, "unit.json")))!.AsObject();
            // Kinds repeat in turn: the fifth copy, with i = 4, gets kind 0 again.
            var kind = (DocumentMutation.Kind)(i % 4);
            var damage = DocumentMutation.Apply(document, kind, random);
            // Set after the damage, so that the copy can still be found by its title whatever the
            // mutation did.
            document["title"] = title;
            damaged.Add((title, damage, kind));
            var copy = Path.Combine(content, "units", "damaged-" + (i + 1).ToString(CultureInfo.InvariantCulture));
            foreach (var file in Directory.EnumerateFiles(original))
            {
                Directory.CreateDirectory(copy);
                File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            }

            // Written after the files are copied, because it replaces the undamaged document among
            // them.
            File.WriteAllText(Path.Combine(copy, "unit.json"), document.ToJsonString());
        }

        try
        {
            // Declared inside the try, so the log and the session are disposed before the finally
            // block deletes the folder they were started on.
            using var session = LearnerSession.Start(content);
            using var log = new LogLines();
            var app = session.App;
            foreach (var (title, damage, kind) in damaged)
            {
                Seeded(seed, () =>
                {
                    // A timeout is not caught here and reaches the wrapper as a failure: a unit
                    // may be refused, but it may not hang.
                    try
                    {
                        app.Learn(app.FindUnit(title));
                        app.RunSeconds(3);
                    }
                    catch (Exception refused) when (refused is not TimeoutException)
                    {
                        // Refused is fine (the unit, its revision or its document), as long as the learner can go on.
                        // A number that no position can hold is the unit loader's to refuse, which tells the learner.
                        if (kind == DocumentMutation.Kind.HugeNumber)
                        {
                            AssertFailedOpening(app, refused);
                            log.AssertSaid("is out of range");
                        }
                    }

                    BackToThePortal(app);
                }, $"{title}: {damage}");
            }
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// Waits for both texts of the dialog to be on screen. If they do not come, the timeout is
    /// replaced by an error carrying the refusal, which tells more about the cause.
    /// </summary>
    private static void AssertFailedOpening(OffscreenLearner app, Exception refused)
    {
        try
        {
            app.Until("the dialog of a unit that could not be opened", () => app.LabelsReading("Sorry").Any() && app.LabelsReading(LearningUnitMenuBarButtonInstaller.CouldNotOpen).Any());
        }
        catch (TimeoutException)
        {
            throw new InvalidOperationException("The unit was refused without a word to the learner: " + refused, refused);
        }
    }

    /// <summary>Keeps what the engine log says while a test runs; the log is called on whichever thread logged.</summary>
    private sealed class LogLines : ILogSink, IDisposable
    {
        private readonly ConcurrentQueue<string> _lines = new();

        /// <summary>
        /// Registers itself at once, so each instance must be disposed to leave the engine's log
        /// again.
        /// </summary>
        public LogLines() => Log.AddSink(this);

        public void Write(in LogEntry entry) => _lines.Enqueue(entry.Message);

        public void AssertSaid(string text) =>
            Assert.True(_lines.Any(line => line.Contains(text, StringComparison.Ordinal)), $"No log line says \"{text}\".");

        public void Dispose() => Log.RemoveSink(this);
    }

    /// <summary>Leaves whatever unit is open, then waits for the portal to be shown and drawn.</summary>
    private static void BackToThePortal(OffscreenLearner app)
    {
        // Must come first: whether a unit is loaded is read only once, and an opening still under
        // way could finish after that.
        app.Until("the loader to rest", () => !app.Loader.IsBusy);
        if (app.Loader.TrainingIsLoaded)
        {
            app.Leave();
        }

        // The labels are copied to a list before clicking, since a click can close a dialog and
        // change what is on screen.
        foreach (var dialog in app.LabelsReading("OK").ToList())
        {
            app.ClickText("OK");
        }

        var hud = app.Scene.Resolve<Hud>();
        app.RunSeconds(1);
        if (hud.CurrentContent is not PortalHudContent)
        {
            // A unit opened from outside the portal (as these tests do) leaves the HUD where the failure found it.
            app.Scene.Resolve<INavigationController>().GotoPortal(resetPin: false);
        }

        app.Until("the portal", () => hud.CurrentContent is PortalHudContent && !hud.IsAnimating);
        app.RunSeconds(1);
        Assert.True(Brightness(app.Host.ReadPixels()) > 0.1, "The screen stays black.");
    }

    /// <summary>
    /// Mean of red, green and blue over the whole picture, from 0 for black to 1 for white; alpha
    /// is skipped. A single pure red pixel gives 255 / (1 * 3 * 255), about 0.33. The sum is a long
    /// because a white picture of 3840 × 2160 adds up to about 6.3 billion, beyond an int.
    /// </summary>
    private static double Brightness(byte[] rgba)
    {
        long sum = 0;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            sum += rgba[i] + rgba[i + 1] + rgba[i + 2];
        }

        return sum / (rgba.Length / 4 * 3 * 255.0);
    }

    /// <summary>
    /// Rethrows any failure with the seed, and the case if given, before its message, as in "Seed
    /// 1405, Damaged workshop 2: …". The first exception stays inside with its stack trace.
    /// </summary>
    private static void Seeded(int seed, Action run, string? what = null)
    {
        try
        {
            run();
        }
        catch (Exception failure)
        {
            throw new InvalidOperationException($"Seed {seed}{(what is null ? "" : ", " + what)}: {failure.Message}", failure);
        }
    }

    /// <summary>
    /// Falls back when the variable is unset, empty, not a whole number or too large for an int.
    /// </summary>
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
