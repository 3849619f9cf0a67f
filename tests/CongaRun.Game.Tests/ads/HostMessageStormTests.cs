/*
 * Sends ten thousand random host messages to the objects of a running game and checks that no gem,
 * reward or change of state comes of them. The test first gathers each object's name with the
 * methods a message could call, then picks object, method and text at random, running a frame
 * after every 500 messages. The closing asserts compare the profile with a snapshot taken before
 * the first message.
 */
using System.Reflection;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.Game.Tests.Ads;

public class HostMessageStormTests
{
    [Fact]
    public void A_storm_of_random_host_messages_grants_nothing_that_was_not_asked_for()
    {
        using var f = new ScreenFixture();
        var profileBefore = f.Profile.data.ToJson();
        // Every object of the running game, with the names of its components' own methods.
        var targets = new List<(string name, string[] methods)>();
        foreach (var t in EngineObject.FindObjectsOfType<Transform>(true))
        {
            var names = new List<string> { "ReceiveRewardFromAndroid", "Pause", "ResumePause", "SetAdTagToTrue" };
            // DeclaredOnly lists one type's own methods, so the loop climbs the base types and
            // stops before Component; this also reaches the private methods of base classes.
            foreach (var c in t.GameObject.GetComponents<Component>())
                for (var type = c.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
                    foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (!m.IsSpecialName && m.GetParameters().Length <= 1) names.Add(m.Name);
            targets.Add((t.GameObject.Name, names.ToArray()));
        }
        string[] texts = { "XGem", "Claim", "GetKey", "SkipLevel", "fail", "", "1", "99999", "true", "Level", "\0" };
        // The fixed seed gives the same random numbers on each run.
        var random = new Random(2024);
        for (int i = 0; i < 10_000; i++)
        {
            var (name, methods) = targets[random.Next(targets.Count)];
            string text = random.Next(4) == 0 ? new string((char)random.Next(32, 127), random.Next(0, 12)) : texts[random.Next(texts.Length)];
            Host.SendMessage(random.Next(20) == 0 ? "AdEmpty" : name, methods[random.Next(methods.Length)], text);
            if (i % 500 == 499) f.Engine.Frame();
        }
        f.Engine.Frames(2);
        // A message can leave the time scale changed; at 1, the last ten frames let pending work
        // show itself before the asserts.
        Time.TimeScale = 1f;
        f.Engine.Frames(10);

        Assert.Equal(profileBefore, f.Profile.data.ToJson());
        Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);
        Assert.Equal(0, f.Game.EarnedGem);
        Assert.False(AdEmpty.Instance!.LoadingDialog!.ActiveSelf);
        Assert.True(f.Loaded(SceneID.Home));
        Assert.DoesNotContain(f.Host.Calls, c => c.method == "ADShowReward");
    }
}
