using System.Text.RegularExpressions;

namespace Tavolin.Tools.Levels.ZireDerir;

/// <summary>
/// The words that Zire Derir's levels may use, with how common each is (10 the commonest, then 20, then 35). The
/// list is made from Debian's word lists (package "scowl", in /usr/share/dict/scowl) when it is missing, and
/// committed with their notice; delete it to make it again.
/// </summary>
public static partial class ZireDerirWords
{
    public const string ListFile = "words.txt";

    /// <summary>Left out whatever the lists say: words a family game should not ask a player to spell.</summary>
    private static readonly HashSet<string> Unwanted =
    [
        .. """
            anal anus arse arses ass asses bastard bitch bitches bitchy bloody bollock bollocks boob boobs bugger
            butt butts cocaine cock cocks condom coon crap crappy cunt damn damned dick dicks dildo dope dyke fag fags
            fart farts fuck fucked fucker fucking gay gays hell heroin homo horny hooker incest jerk junkie kinky
            lesbian lust lusty nazi nazis negro nigger nude nudes nudity orgasm pee penis piss pissed poo poop porn
            porno prick pricks pube pubic pussy queer rape raped rapes rapist retard semen sex sexes sexual sexy shag
            shit shits slut sluts sperm spic suicide tit tits titty turd turds twat urine vagina wank whore whores
            bum bums booze boozy drunk drunks kill killed killer kills murder murders corpse crack cracks dope pot
            weed stoned slave slaves gun guns bomb bombs satan devil hooch hussy tart tarts bimbo booty
            hes shes dont didnt doesnt isnt arent wasnt werent cant couldnt wouldnt shouldnt hadnt hasnt havent
            youre youve youll youd theyre theyll theyd weve thats whats ive aint
            """.Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries),
    ];

    /// <summary>The committed list: one word and its grade per line, commonest grades first.</summary>
    public static IReadOnlyList<(string Word, int Grade)> Load()
    {
        var path = Path.Combine(Repo.Root, "tools", "Levels", "ZireDerir", ListFile);
        if (!File.Exists(path))
            Rebuild("/usr/share/dict/scowl", path);
        return File.ReadLines(path)
            .Where(l => l.Length > 0 && l[0] != '#')
            .Select(l => l.Split('\t'))
            .Select(p => (p[0], int.Parse(p[1])))
            .ToList();
    }

    /// <summary>Remakes the list from the dictionary folder: lower-case words of 3 to 7 letters, none that the lists
    /// also give as an abbreviation or a contraction written the same way.</summary>
    public static void Rebuild(string dictFolder, string outPath)
    {
        var excluded = new HashSet<string>();
        foreach (var kind in (string[])["abbreviations", "proper-names", "upper", "contractions"])
        foreach (var file in Directory.GetFiles(dictFolder, $"english-{kind}.*"))
        foreach (var w in File.ReadLines(file, System.Text.Encoding.Latin1))
            excluded.Add(w.Trim());
        var words = new Dictionary<string, int>();
        foreach (int grade in (int[])[10, 20, 35])
        foreach (
            var w in File.ReadLines(Path.Combine(dictFolder, $"english-words.{grade}"), System.Text.Encoding.Latin1)
        )
        {
            var word = w.Trim();
            if (Plain().IsMatch(word) && !excluded.Contains(word) && !Unwanted.Contains(word))
                words.TryAdd(word, grade);
        }
        var lines = new List<string>
        {
            "# Words for Zire Derir's levels and how common each is (10 commonest, 20, 35), taken from SCOWL:",
            "# see WORDS-NOTICE.txt beside this file. Lower-case words of 3 to 7 letters, without names,",
            "# abbreviations, contractions and a list of words left out on purpose.",
        };
        lines.AddRange(words.Select(p => $"{p.Key}\t{p.Value}"));
        File.WriteAllLines(outPath, lines);
    }

    [GeneratedRegex("^[a-z]{3,7}$")]
    private static partial Regex Plain();
}
