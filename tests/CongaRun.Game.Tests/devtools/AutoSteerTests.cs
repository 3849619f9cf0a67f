using CongaRun.Game.Tests.Screens;
using static CongaRun.Game.Tests.Elements.ElementFixtures;
