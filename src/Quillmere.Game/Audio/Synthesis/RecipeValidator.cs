/*
 * Checks sound and music recipes and gathers the faults instead of stopping at the first. Sound
 * and Music are the entry points for whole recipes; they descend through Layer, Part and the small
 * helpers, extending a path string on the way, and Range and Fail add to one shared list. Nothing
 * clears that list, so one validator can gather the faults of several recipes.
 * RecipeFault.ToProblem later turns such a path into a file, a line and a JSON path.
 */
namespace Quillmere.Audio;

/// <summary>
/// One fault of the sound data: where (the file, then the field: "effects.json: effects[0] (Button).volume") and what.
/// The line is known for text that is not valid JSON.
/// </summary>
public sealed record RecipeFault(string Path, string Message, int? Line = null)
{
    public override string ToString() => Line is { } line ? $"{Path}: line {line}, {Message}" : $"{Path}: {Message}";

    /// <summary>The file the fault is in, relative to the sound data folder.</summary>
    public string File => Path.Split(':', 2)[0];

    /// <summary>The fault as a problem of a content file: the file under audio/, the line, and the field as a JSON path.</summary>
    public Engine.ContentProblem ToProblem(string contentFolder)
    {
        string file = "audio/" + File;
        // A fault that carries a line came from text that could not be read as JSON; if the file
        // is blank, that is the more useful thing to say.
        if (Line != null && Engine.ContentFile.IsBlank(System.IO.Path.Combine(contentFolder, file))) return new Engine.ContentProblem(file, null, null, "the file is empty");
        // Drops the file name and its colon: "effects.json: effects[0] (Button).volume" leaves
        // "effects[0] (Button).volume". A path with no field leaves an empty string.
        string where = Path.Length > File.Length ? Path[(File.Length + 1)..].Trim() : "";
        // "effects[0] (Button).volume": the kind in brackets helps a reader, not a JSON path.
        where = System.Text.RegularExpressions.Regex.Replace(where, @" \([^)]*\)", "");
        // Roots the field at "$", so the example becomes "$.effects[0].volume". A path already
        // rooted is kept, and one starting with a dot or bracket needs no extra dot.
        string? jsonPath = where.Length == 0 ? null
            : where[0] == '$' ? where
            : where[0] is '.' or '[' ? "$" + where
            : "$." + where;
        // A line known from parsing wins; otherwise the field is looked up in the file, and a
        // fault without a field gets no line.
        int? line = Line ?? (jsonPath == null ? null : Engine.ContentJson.LineOf(System.IO.Path.Combine(contentFolder, file), jsonPath));
        return new Engine.ContentProblem(file, line, jsonPath, Message);
    }
}

/// <summary>Checks recipes field by field and collects a message naming the place of every fault.</summary>
public sealed class RecipeValidator
{
    private readonly List<RecipeFault> faults = [];

    /// <summary>
    /// The live list, which grows as checks go on; Errors builds a new array on each read.
    /// </summary>
    public IReadOnlyList<RecipeFault> Faults => faults;
    public IReadOnlyList<string> Errors => faults.Select(f => f.ToString()).ToArray();
    public int Count => faults.Count;

    public void Fail(string path, string message, int? line = null) => faults.Add(new RecipeFault(path, message, line));

    public void Range(float value, float min, float max, string path)
    {
        // Both bounds are allowed. NaN fails every comparison, so it would slip through without
        // the check for finite values.
        if (!float.IsFinite(value) || value < min || value > max) Fail(path, $"{value} is outside {min} to {max}");
    }

    public void Sound(SoundRecipe? recipe, string path)
    {
        // Everything below reads the recipe, so a missing one ends the check with a single fault.
        if (recipe == null)
        {
            Fail(path, "missing");
            return;
        }
        Range(recipe.Duration, 0.005f, 120f, path + ".duration");
        Range(recipe.Peak, 0.01f, 1f, path + ".peak");
        Range(recipe.Drive, 0f, 8f, path + ".drive");
        // The seam matters only to a looping sound, and can be no longer than the sound itself.
        if (recipe.Loop) Range(recipe.Seam, 0.001f, recipe.Duration, path + ".seam");
        if (recipe.Layers is not { Length: > 0 }) Fail(path + ".layers", "a sound needs at least one layer");
        // A null array counts as empty here, having been faulted just above.
        for (var i = 0; i < (recipe.Layers?.Length ?? 0); i++)
        {
            var layer = recipe.Layers![i];
            var at = $"{path}.layers[{i}]";
            Layer(layer, at, asInstrument: false);
            // Layer has already reported a null layer, so this only has to avoid reading it. A
            // start equal to the duration is a fault too.
            if (layer != null && layer.Start >= recipe.Duration) Fail(at + ".start", "starts after the sound has ended");
        }
        if (recipe.Filter != null) Filter(recipe.Filter, path + ".filter");
        if (recipe.Echo != null) Echo(recipe.Echo, path + ".echo");
        if (recipe.Reverb != null) Reverb(recipe.Reverb, path + ".reverb");
    }

    /// <summary>
    /// Checks one layer of a sound or an instrument. For an instrument the fields for pitch,
    /// timing, repeats and scatter are skipped, since MusicRenderer supplies frequency, start and
    /// length with each note.
    /// </summary>
    public void Layer(SoundLayer? layer, string path, bool asInstrument)
    {
        if (layer == null)
        {
            Fail(path, "missing");
            return;
        }
        if (!Enum.IsDefined(layer.Wave)) Fail(path + ".wave", $"unknown waveform {layer.Wave}");
        if (!asInstrument)
        {
            if (layer.Freq is { } f) Range(f, 1f, 20000f, path + ".freq");
            if (layer.FreqEnd is { } fe) Range(fe, 1f, 20000f, path + ".freqEnd");
            Note(layer.Pitch, path + ".pitch");
            Note(layer.PitchEnd, path + ".pitchEnd");
            if (layer.Notes != null)
            {
                // A "-" is accepted as a rest, but text with no tokens is a fault.
                var tokens = layer.Notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (tokens.Length == 0) Fail(path + ".notes", "no notes");
                foreach (var token in tokens.Where(t => t != "-")) Note(token, path + ".notes");
            }
            Range(layer.Step, 0.001f, 10f, path + ".step");
            if (layer.NoteLength is { } nl) Range(nl, 0.001f, 30f, path + ".noteLength");
            Range(layer.Start, 0f, 120f, path + ".start");
            if (layer.Length is { } length) Range(length, 0.001f, 120f, path + ".length");
            if (layer.Repeat is { } repeat)
            {
                Range(repeat.Count, 1, 64, path + ".repeat.count");
                Range(repeat.Interval, 0.001f, 30f, path + ".repeat.interval");
                Range(repeat.PitchStep, -24f, 24f, path + ".repeat.pitchStep");
                Range(repeat.GainStep, 0f, 2f, path + ".repeat.gainStep");
            }
            if (layer.Scatter is { } scatter)
            {
                Range(scatter.Rate, 0.01f, 200f, path + ".scatter.rate");
                Range(scatter.PitchJitter, 0f, 24f, path + ".scatter.pitchJitter");
                Range(scatter.GainJitter, 0f, 1f, path + ".scatter.gainJitter");
                Range(scatter.PanJitter, 0f, 1f, path + ".scatter.panJitter");
            }
        }
        GainAndPan(layer.Gain, layer.Pan, path);
        Range(layer.PulseWidth, 0.01f, 0.99f, path + ".pulseWidth");
        Range(layer.Density, 0.1f, 20000f, path + ".density");
        Range(layer.Brightness, 0f, 1f, path + ".brightness");
        Range(layer.Ring, 0.9f, 0.99999f, path + ".ring");
        Range(layer.Voices, 1, 8, path + ".voices");
        Range(layer.Detune, 0f, 100f, path + ".detune");
        Range(layer.PartialDecay, 0f, 100f, path + ".partialDecay");
        for (var i = 0; i < (layer.Partials?.Length ?? 0); i++)
        {
            var partial = layer.Partials![i];
            // The length is checked first because both elements are read by index below.
            if (partial is not { Length: 2 }) Fail($"{path}.partials[{i}]", "a partial is [ratio, gain]");
            else
            {
                Range(partial[0], 0.01f, 64f, $"{path}.partials[{i}][0]");
                Range(partial[1], 0f, 4f, $"{path}.partials[{i}][1]");
            }
        }
        if (layer.Envelope == null) Fail(path + ".envelope", "missing");
        else
        {
            Range(layer.Envelope.Attack, 0f, 30f, path + ".envelope.attack");
            Range(layer.Envelope.Decay, 0f, 30f, path + ".envelope.decay");
            Range(layer.Envelope.Sustain, 0f, 1f, path + ".envelope.sustain");
            Range(layer.Envelope.Release, 0f, 30f, path + ".envelope.release");
        }
        if (layer.Filter != null) Filter(layer.Filter, path + ".filter");
        // The list is optional, but a null entry within it is a fault, and the rest of the list is
        // still checked.
        for (var i = 0; i < (layer.Lfo?.Length ?? 0); i++)
        {
            var lfo = layer.Lfo![i];
            var at = $"{path}.lfo[{i}]";
            if (lfo == null) { Fail(at, "missing"); continue; }
            if (!Enum.IsDefined(lfo.Target)) Fail(at + ".target", $"unknown target {lfo.Target}");
            Range(lfo.Rate, 0.001f, 60f, at + ".rate");
            Range(lfo.Depth, 0f, 24f, at + ".depth");
            // Gain takes a narrower depth than the other targets. A depth of 1.5 is faulted here
            // only, while 30 is faulted by both checks on the same path.
            if (lfo.Target == LfoTarget.Gain) Range(lfo.Depth, 0f, 1f, at + ".depth");
            Range(lfo.Delay, 0f, 60f, at + ".delay");
        }
    }

    // Every voice of the mixer (a layer, an instrument, a part) takes the same gain and stereo place.
    private void GainAndPan(float gain, float pan, string path)
    {
        Range(gain, 0f, 4f, path + ".gain");
        Range(pan, -1f, 1f, path + ".pan");
    }

    /// <summary>
    /// A null name passes, because a layer's pitches are optional; any other text must parse as a
    /// note name.
    /// </summary>
    private void Note(string? name, string path)
    {
        if (name != null && !NotePitch.TryParseMidi(name, out _)) Fail(path, $"'{name}' is not a note name (like A4, C#5, Bb3)");
    }

    private void Filter(FilterSettings filter, string path)
    {
        if (!Enum.IsDefined(filter.Type)) Fail(path + ".type", $"unknown filter {filter.Type}");
        Range(filter.Cutoff, 10f, 22000f, path + ".cutoff");
        if (filter.CutoffEnd is { } end) Range(end, 10f, 22000f, path + ".cutoffEnd");
        Range(filter.Q, 0.05f, 30f, path + ".q");
    }

    private void Echo(EchoSettings echo, string path)
    {
        Range(echo.Delay, 0.001f, 2f, path + ".delay");
        Range(echo.Feedback, 0f, 0.95f, path + ".feedback");
        Range(echo.Mix, 0f, 1f, path + ".mix");
        Range(echo.Tone, 100f, 20000f, path + ".tone");
    }

    private void Reverb(ReverbSettings reverb, string path)
    {
        Range(reverb.Size, 0f, 1f, path + ".size");
        Range(reverb.Damping, 0f, 1f, path + ".damping");
        Range(reverb.Mix, 0f, 1f, path + ".mix");
        Range(reverb.Width, 0f, 1f, path + ".width");
    }

    /// <summary>
    /// Checks a whole track: its own fields, then every instrument, the arrangement and every
    /// section, including sections the arrangement does not use. Only the symbols of the kits
    /// matter here, not the recipes behind them.
    /// </summary>
    public void Music(MusicRecipe recipe, IReadOnlyDictionary<string, IReadOnlyDictionary<char, SoundRecipe>> kits, string path)
    {
        // Remembered so that the length check at the end looks at the faults of this track alone,
        // not those of tracks checked earlier.
        int before = faults.Count;
        Range(recipe.Volume, 0f, 2f, path + ".volume");
        Range(recipe.Tempo, 30f, 240f, path + ".tempo");
        Range(recipe.BeatsPerBar, 1, 16, path + ".beatsPerBar");
        Range(recipe.Swing, 0f, 1f, path + ".swing");
        Range(recipe.Humanize, 0f, 0.1f, path + ".humanize");
        Range(recipe.Dynamics, 0f, 1f, path + ".dynamics");
        Range(recipe.Peak, 0.01f, 1f, path + ".peak");
        Range(recipe.Drive, 0f, 8f, path + ".drive");
        Note(recipe.Key, path + ".key");
        if (!Enum.IsDefined(recipe.Scale)) Fail(path + ".scale", $"unknown scale {recipe.Scale}");
        if (recipe.Reverb != null) Reverb(recipe.Reverb, path + ".reverb");
        if (recipe.Echo != null) Echo(recipe.Echo, path + ".echo");
        // Stays null both when no kit is named and when the name is unknown; Part tells the two
        // apart by recipe.Kit.
        IReadOnlyDictionary<char, SoundRecipe>? kit = null;
        if (recipe.Kit != null && !kits.TryGetValue(recipe.Kit, out kit)) Fail(path + ".kit", $"no drum kit named '{recipe.Kit}'");

        foreach (var (name, instrument) in recipe.Instruments ?? [])
        {
            var at = $"{path}.instruments.{name}";
            if (instrument == null)
            {
                Fail(at, "missing");
                continue;
            }
            if (instrument.Layers is not { Length: > 0 }) Fail(at + ".layers", "an instrument needs at least one layer");
            // Instruments without layers were faulted above; the loop then simply does nothing,
            // and the remaining fields are still checked.
            for (var i = 0; i < (instrument.Layers?.Length ?? 0); i++) Layer(instrument.Layers![i], $"{at}.layers[{i}]", asInstrument: true);
            GainAndPan(instrument.Gain, instrument.Pan, at);
            Range(instrument.Octave, -4, 4, at + ".octave");
            Range(instrument.Legato, 0.05f, 2f, at + ".legato");
        }

        if (recipe.Arrangement is not { Length: > 0 }) Fail(path + ".arrangement", "a track needs at least one section in its arrangement");
        // A section that exists but is null is faulted here as well as in the loop below, and an
        // unknown name is faulted each time it appears.
        foreach (var name in recipe.Arrangement ?? [])
            if (name == null || recipe.Sections?.TryGetValue(name, out var named) != true || named == null) Fail(path + ".arrangement", $"no section named '{name}'");

        foreach (var (name, section) in recipe.Sections ?? [])
        {
            var at = $"{path}.sections.{name}";
            if (section == null)
            {
                Fail(at, "missing");
                continue;
            }
            Range(section.Bars, 1, 64, at + ".bars");
            // The length every pattern of the section is measured against: 4 bars of 3 beats give
            // 12.
            var beats = section.Bars * recipe.BeatsPerBar;
            for (var i = 0; i < (section.Parts?.Length ?? 0); i++)
                Part(recipe, section.Parts![i], beats, kit, $"{at}.parts[{i}]");
        }
        var seconds = recipe.LengthSeconds;
        // The length is judged only when the track has no other fault, since a bad tempo or bar
        // count would make it meaningless. Written as a negated range so that NaN fails too. At
        // tempo 60, four bars of 4 beats last 16 seconds and pass, while a single bar lasts 4 and
        // does not.
        if (faults.Count == before && !(seconds >= 5f && seconds <= 240f)) Fail(path, $"the track lasts {seconds} seconds (expected 5 to 240)");
    }

    /// <summary>
    /// Checks one part against its section's length, the track's instruments and the kit. Drum
    /// parts finish early; notes and chords go on to the instrument and pattern checks.
    /// </summary>
    private void Part(MusicRecipe recipe, MusicPart? part, float sectionBeats, IReadOnlyDictionary<char, SoundRecipe>? kit, string path)
    {
        if (part == null)
        {
            Fail(path, "missing");
            return;
        }
        // MusicRenderer plays drums before chords and chords before notes, so a second pattern in
        // the same part would go unheard. The checks below also count on exactly one being set.
        var kinds = (part.Notes != null ? 1 : 0) + (part.Chords != null ? 1 : 0) + (part.Drums != null ? 1 : 0);
        if (kinds != 1)
        {
            Fail(path, "a part has exactly one of notes, chords or drums");
            return;
        }
        GainAndPan(part.Gain, part.Pan, path);
        Range(part.Octave, -4, 4, path + ".octave");
        // A missing rate is fine: notes then play once each, and chords fall back to one beat.
        if (part.Rate is { } rate) Range(rate, 0.01f, 64f, path + ".rate");
        Range(part.Strum, 0f, 0.2f, path + ".strum");
        if (part.Drums != null)
        {
            Range(part.Step, 0.01f, 16f, path + ".step");
            // A kit named but missing is faulted once, at the track's "kit".
            if (kit == null && recipe.Kit == null) Fail(path + ".drums", "the track names no drum kit");
            else if (kit != null)
                foreach (var symbol in part.Drums.Where(ch => ch is not (' ' or '|' or '.')).Distinct())
                    if (!kit.ContainsKey(char.ToLowerInvariant(symbol))) Fail(path + ".drums", $"the kit '{recipe.Kit}' has no hit '{symbol}'");
            // Counts steps as PlayDrums does, where rests take time but spaces and bar lines do
            // not. "k.s. k.s." has 8 steps, so at 0.5 beats each it lasts 4.
            var steps = part.Drums.Count(ch => ch is not (' ' or '|'));
            // A shorter pattern repeats, but a longer one would be cut off by the section's end.
            // The tolerance allows for float rounding.
            if (steps * part.Step > sectionBeats + 1e-3f) Fail(path + ".drums", $"the pattern lasts {steps * part.Step} beats, longer than its section ({sectionBeats})");
            // Drum hits use no instrument, so the checks below do not apply.
            return;
        }
        // MusicRenderer looks the instrument up by this name and throws if it is absent. A null
        // entry counts as absent here.
        if (part.Instrument == null || recipe.Instruments?.GetValueOrDefault(part.Instrument) == null)
            Fail(path + ".instrument", $"no instrument named '{part.Instrument}'");
        var field = part.Notes != null ? ".notes" : ".chords";
        // The parser stops at the first bad token, so a pattern yields at most one fault here,
        // carrying the parser's own message.
        try
        {
            var pattern = PatternParser.Parse(part.Notes ?? part.Chords!);
            var beats = PatternParser.Beats(pattern);
            if (beats > sectionBeats + 1e-3f) Fail(path + field, $"the pattern lasts {beats} beats, longer than its section ({sectionBeats})");
        }
        catch (FormatException e)
        {
            Fail(path + field, e.Message);
        }
        // The arpeggio is checked whatever the style, because PlayChords parses it before choosing
        // one.
        if (part.Chords != null)
        {
            var tones = (part.Arpeggio ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tones.Length == 0) Fail(path + ".arpeggio", "an arpeggio needs at least one chord tone");
            // Tone 9 is the highest allowed: the fifth, two octaves up.
            foreach (var token in tones)
                if (!int.TryParse(token, out var tone) || tone < 1 || tone > 9) Fail(path + ".arpeggio", $"'{token}' is not a chord tone (1 to 9)");
            if (!Enum.IsDefined(part.Style)) Fail(path + ".style", $"unknown style {part.Style}");
        }
    }
}
