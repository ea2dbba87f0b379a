using Dropkin.Engine;

namespace Dropkin.Game.Tests.Run;

/// <summary>
/// A launched figure falls onto the floor: every score and tint comes from the physics contact itself, which reads
/// the bone's hinge reaction force, not from a force chosen by the test.
/// </summary>
public class ContactScoringTests
{
    [Fact]
    public void BonesLandingOnTheFloorScoreAndTintByTheirMeasuredJointForce()
    {
        using var game = TestGame.Start();
        game.Frames(10);
        var figure = game.Figure;
        var bones = figure.collisionControl.Where(c => c is not null).Select(c => c!).ToArray();
        var blocked = new bool[bones.Length];
        int expected = 0, hits = 0, scoringHits = 0;

        game.Launch(45);
        for (int frame = 0; frame < 300 && figure.Exists(); frame++)
        {
            game.Frames(1);
            for (int i = 0; i < bones.Length; i++)
            {
                var bone = bones[i];
                bool now = bone.blockdame;
                if (now && !blocked[i])
                {
                    hits++;
                    // The force the contact measured on the bone's hinge, turned into points and tint by the rule.
                    Assert.True(bone.totalTemp >= 0);
                    Assert.NotNull(bone.hingeJoint2D);
                    var (alpha, points, scores) = CollisionControl.Measure(bone.totalTemp, bone.maxForce);
                    if (scores)
                    {
                        expected += points;
                        scoringHits++;
                    }
                    if (!bone.isShowbomeAll) Assert.Equal((byte)alpha, bone.sprStatus!.Color.A);
                }
                blocked[i] = now;
            }
            Assert.Equal(expected, ScoreManager.Instance!.curScore);
        }
        Assert.True(hits > 0, "no bone touched the floor");
        Assert.True(scoringHits > 0, "no landing was hard enough to score");
    }
}
