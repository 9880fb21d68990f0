using System.Numerics;
using DanceEngine;
using DressUpDance;
using Xunit;

namespace DressUpDance.Tests.Content;

public class KeyLightAimTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public KeyLightAimTests()
    {
        Resources.Clear();
        new StageContent().Register();
    }

    public void Dispose()
    {
        _host.Dispose();
        Resources.Clear();
    }

    private static void AssertAngle(Vector3 euler, Transform light)
        => Assert.True(Quaternion.Dot(Mathx.Euler(euler), light.LocalRotation) is > 0.9999f or < -0.9999f,
            $"key light at {Mathx.ToEuler(light.LocalRotation)}, wanted {euler}");

    [Fact]
    public void The_key_light_follows_the_room_shown_last_and_goes_back_when_it_is_hidden()
    {
        var stage = Resources.Instantiate(ContentPaths.Stage)!.GetComponent<StageParts>()!;
        var light = stage.Transform.FindDeep(StageLights.KeyName)!;
        AssertAngle(StageLights.DressingAngle, light);

        var club = stage.BGComplete[0];
        club.SetActive(true);
        AssertAngle(StageLights.WinAngle, light);

        // The dressing room shown again while the club is still up takes the light back, and keeps it when the club goes.
        stage.BGInGame!.SetActive(false);
        stage.BGInGame.SetActive(true);
        AssertAngle(StageLights.DressingAngle, light);
        club.SetActive(false);
        AssertAngle(StageLights.DressingAngle, light);

        // The battle arena's winner close-ups look from the front, so it keeps the dressing angle.
        stage.BGInGame.SetActive(false);
        stage.BGComplete[WinBackgrounds.BattleArenaIndex].SetActive(true);
        AssertAngle(StageLights.DressingAngle, light);
        stage.BGComplete[WinBackgrounds.BattleArenaIndex].SetActive(false);
        stage.BGComplete[3].SetActive(true);
        AssertAngle(StageLights.WinAngle, light);
    }
}
