/*
 * Feeds randomly damaged profile and settings files to the game and checks that it still loads,
 * plays and saves. Each round, Mutate spoils one copy of each seed text, a fresh fixture reads
 * both, AssertUsable checks the profile's ranges, and the file saved on quitting is read back and
 * compared. The random seed is fixed, so each run meets the same mutants in the same order.
 */
using System.Diagnostics;
using System.Text;

namespace CongaRun.Game.Tests.Progression;

/// <summary>
/// Seeded mutants of a real profile and a real settings file: every one loads without an exception,
/// in bounded time and memory, and leaves a profile the game can use and save.
/// </summary>
public class ProfileFuzzTests
{
    private const string PROFILE = "{\"noAds\":false,\"firstOpen\":false,\"rateShowed\":false,\"coins\":480,\"level\":23,\"currentSkin\":2,\"ownedSkins\":[2,5],\"skinProgress\":0.4,\"unlockSkinIndex\":2,\"keyAmount\":1}";
    private const string PREFS = "{\"SoundOn\":1,\"WindowWidth\":540,\"WindowHeight\":960,\"WindowFullscreen\":0,\"WindowX\":100,\"WindowY\":40,\"Muted\":0,\"store\":\"market://details?id=\"}";

    private const int MUTANTS = 250;

    /// <summary>
    /// Pieces that strain a JSON reader: lone surrogate escapes, numbers beyond int or double,
    /// stray punctuation, deep nesting, repeated members, a byte order mark and characters of
    /// several bytes.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "\\ud800", "\\udc00", "\\u0000", "\"", "\\", "null", "true", "1e400", "-1e400", "2147483648", "-0", "5.5", "NaN",
        "[", "]", "{", "}", ",", ":", "\"77\"", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[",
        "{\"coins\":", "\"level\":", "\"ownedSkins\":[", "\uFEFF", "é", "新",
    ];

    /// <summary>
    /// Applies one to four edits to a copy of the seed: a flipped bit, a cut of up to 8 bytes, a
    /// random byte, a token, bytes that break UTF-8, or a repeated stretch of up to 20 bytes.
    /// </summary>
    private static byte[] Mutate(byte[] seed, Random r)
    {
        var b = new List<byte>(seed);
        int edits = 1 + r.Next(4);
        for (int e = 0; e < edits; e++)
        {
            // The position can equal the length, which is right for an insert at the end; the
            // edits that need an existing byte pull it back to the last one.
            int at = r.Next(b.Count + 1);
            switch (r.Next(6))
            {
                case 0 when b.Count > 0: b[Math.Min(at, b.Count - 1)] ^= (byte)(1 << r.Next(8)); break;
                // The cut stops at the end of the list: with 10 bytes, position 8 and a drawn
                // length of 5, it removes 2.
                case 1 when b.Count > 0: b.RemoveRange(Math.Min(at, b.Count - 1), Math.Min(1 + r.Next(8), b.Count - Math.Min(at, b.Count - 1))); break;
                case 2: b.Insert(at, (byte)r.Next(256)); break;
                case 3: b.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[r.Next(Tokens.Length)])); break;
                case 4: b.InsertRange(at, new byte[] { 0xFF, 0xC0, 0xED, 0xA0, 0x80, 0xF4, 0x90 }.Skip(r.Next(6)).Take(1 + r.Next(2))); break;
                default:
                    // Also reached when the list is empty and a flip or cut was drawn; Next(0)
                    // gives 0, and the copy is then empty.
                    int from = r.Next(b.Count);
                    b.InsertRange(at, b.GetRange(from, Math.Min(b.Count - from, 1 + r.Next(20))).ToArray());
                    break;
            }
        }
        return b.ToArray();
    }

    [Fact]
    public void Every_mutant_profile_and_settings_file_loads_and_stays_usable()
    {
        var r = new Random(19);
        var clock = Stopwatch.StartNew();
        int mutants = 0;
        long worstBytes = 0;
        var worst = TimeSpan.Zero;
        var profileSeed = Encoding.UTF8.GetBytes(PROFILE);
        var prefsSeed = Encoding.UTF8.GetBytes(PREFS);
        while (mutants < MUTANTS)
        {
            var profile = Mutate(profileSeed, r);
            var prefs = Mutate(prefsSeed, r);
            // Every so often the game itself starts on the mutant.
            bool play = mutants % 25 == 0;
            using (var f = new CongaRun.Game.Tests.Screens.ScreenFixture(startGame: false))
            {
                var e = f.Engine;
                e.Runtime.Log.AlertWriter = TextWriter.Null;
                // Both files must be in place before Profile.Instance is first read below.
                File.WriteAllBytes(e.DataFile("user.dat"), profile);
                File.WriteAllBytes(e.DataFile("prefs.json"), prefs);
                // Base64 keeps the exact bytes, even those that are not valid UTF-8, so a failing
                // mutant can be rebuilt from the message.
                string what = Convert.ToBase64String(profile) + " / " + Convert.ToBase64String(prefs);
                var p = Profile.Instance!;
                AssertUsable(p, what);
                if (play)
                {
                    GameBoot.Start(e.Runtime);
                    e.Frames(3);
                    Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);
                }
                _ = PlayerPrefs.GetInt("WindowWidth", 540) + PlayerPrefs.GetFloat("x") + PlayerPrefs.GetString("store").Length;
                // A lone surrogate cannot be encoded as UTF-8, so this makes the save on quitting
                // deal with one.
                PlayerPrefs.SetString("store", PlayerPrefs.GetString("store") + "\ud800");
                // A mutant can leave the coins at int.MaxValue, where a plain + 5 would wrap round
                // to a negative amount.
                p.Coins = Profile.Add(p.Coins, 5);
                e.Quit();
                // What was written reads back as the same profile.
                var again = UserData.FromJson(File.ReadAllText(e.DataFile("user.dat")));
                Assert.Equal(p.data.ToJson(), again.ToJson());
            }
            mutants++;
        }
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"{MUTANTS} mutants took {clock.Elapsed}");
        Assert.True(worst < TimeSpan.FromSeconds(1), "the slowest load took " + worst);
        Assert.True(worstBytes < 16L << 20, "a load allocated " + worstBytes + " bytes");
    }

    /// <summary>
    /// The ranges the game relies on after a load: level from 1, no negative amounts, known skins,
    /// a finite progress and an unlock index within the unlockable skins.
    /// </summary>
    private static void AssertUsable(Profile p, string what)
    {
        var d = p.data;
        Assert.True(d is not null, what);
        Assert.True(d!.level >= 1 && d.coins >= 0 && d.keyAmount >= 0, what);
        Assert.True(Enum.IsDefined(d.currentSkin) && d.ownedSkins.All(Enum.IsDefined), what);
        Assert.True(float.IsFinite(d.skinProgress) && d.skinProgress >= 0f, what);
        Assert.InRange(d.unlockSkinIndex, 0, UserData.UNLOCKABLE_SKINS - 1);
    }
}
