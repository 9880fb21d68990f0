using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Registers the couple screen's template and the couple stage with its controller: the stage built by
/// the stage content, with a <see cref="Couple"/> on its root wired to the stage's parts. Runs after
/// the stage content, whose registration of "ModeCouple" it replaces. Adds the couple state to dumps.
/// </summary>
public sealed class CoupleContent : IContentSet
{
    public int Order => 20;

    public void Register()
    {
        Resources.RegisterTemplate(ContentPaths.ModeCouple, BuildStage);
        Resources.RegisterTemplate("GameUI/UICoupleMode", CoupleScreenTemplate.Build);
        CoupleDump.Register();
    }

    /// <summary>The couple stage with its controller.</summary>
    public static GameObject BuildStage()
    {
        var parts = CoupleStage.Build();
        Attach(parts);
        return parts.GameObject;
    }

    /// <summary>Puts a <see cref="Couple"/> on the stage's root and hands it the stage's parts.</summary>
    public static Couple? Attach(CoupleStageParts parts)
    {
        if (parts.player1 == null || parts.player2 == null || parts.battlePoint1 == null || parts.battlePoint2 == null)
        {
            Log.Error("the couple stage lacks a dancer or a battle point; it gets no couple controller");
            return null;
        }
        var couple = parts.GameObject.AddComponent<Couple>();
        couple.m_bodyCharater_Player1 = parts.player1.Character;
        couple.m_animator_Player1 = parts.m_animator_Player1 ?? parts.player1.Animator;
        couple.vfx_part_Player1 = parts.vfx_part_Player1;
        couple.vfx_done_Player1 = parts.vfx_done_Player1;
        couple.m_bodyCharater_Player2 = parts.player2.Character;
        couple.m_animator_Player2 = parts.m_animator_Player2 ?? parts.player2.Animator;
        couple.vfx_part_Player2 = parts.vfx_part_Player2;
        couple.vfx_done_Player2 = parts.vfx_done_Player2;
        couple.animator_open = parts.animator_open;
        couple.BG_Normal = parts.BG_Normal;
        couple.battlePoint1 = parts.battlePoint1;
        couple.battlePoint2 = parts.battlePoint2;
        couple.battleWinCam1 = parts.battleWinCam1;
        couple.battleWinCam2 = parts.battleWinCam2;
        couple.vfx_player1_point = parts.vfx_player1_point;
        couple.vfx_player2_point = parts.vfx_player2_point;
        return couple;
    }
}
