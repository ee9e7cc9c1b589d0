using Tallup.SoundGen;

// Renders every sound effect of the game into <assets>/sounds (the music is made by tools/render-music),
// writes <assets>/sounds/sounds.json and prints a level/seam table. Exit code 1 if a clip
// fails its checks. Usage: dotnet run --project tools/SoundGen -- [assets-dir] [clip-name ...]
// Naming clips renders only those (for auditioning); the manifest is then left alone.

string assets = args.Length > 0 ? args[0] : "assets";
var only = args.Skip(1).ToHashSet();

Func<Clip>[] recipes =
[
    .. HeroSounds.Recipes(),
    .. WorldSounds.Recipes(),
    .. SuperFormSounds.Recipes(),
    .. SkillSounds.Recipes(),
    .. UiSounds.Recipes(),
    .. MomentSounds.Recipes(),
    .. IntroSounds.Recipes(),
];

var results = new (Clip Clip, short[] Pcm, ClipReport Report)?[recipes.Length];
Parallel.For(0, recipes.Length, i =>
{
    var clip = recipes[i]();
    if (only.Count > 0 && !only.Contains(clip.Name)) return;
    var pcm = Master.Prepare(clip);
    WavWriter.Write(Path.Combine(assets, clip.File), pcm, clip.Signal.Rate);
    results[i] = (clip, pcm, ClipReport.Check(clip, pcm));
});

var done = results.Where(r => r is not null).Select(r => r!.Value).ToList();
var duplicate = done.GroupBy(r => r.Clip.Name).FirstOrDefault(g => g.Count() > 1);
if (duplicate is not null) throw new InvalidOperationException($"two clips named {duplicate.Key}");

ClipReport.PrintTable(done.Select(r => r.Report).ToList());
if (only.Count == 0)
{
    Manifest.Write(assets, done.Select(r => (r.Clip, r.Pcm.Length)));
    Console.WriteLine($"{done.Count} clips, {done.Sum(r => r.Pcm.Length * 2L + 44) / 1024} KiB; manifest written.");
}
return done.All(r => r.Report.Ok) ? 0 : 1;
