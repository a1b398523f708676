/*
 * Runs three `boneRopeEffect` bones that share one target, each set up differently: loose, fixed
 * and crane. All are built in one scene, and the target is then moved to see how each follows. The
 * first single step separates what happens at once from what takes time, and the longer advances
 * show where the bones come to rest.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Tests.Trucks;

public class BoneHoseTests
{
    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void A_loose_bone_keeps_its_sideways_step_at_once_comes_level_in_time_and_faces_its_target_a_fixed_one_stays_a_crane_bone_hangs_under_its_target()
    {
        using var host = new HeadlessHost();
        var (target, loose, fixedBone, crane) = host.Build(() =>
        {
            var t = new GameObject("Target").transform;
            t.position = new Vector3(100, 50, 0);
            // Each bone gets the same target and vertical speed, so differences come only from the
            // flags and offsets set afterwards.
            boneRopeEffect Bone(string name, Vector2 at)
            {
                var b = new GameObject(name).AddComponent<boneRopeEffect>();
                b.transform.position = new Vector3(at, 0);
                b.target = t;
                b.followSpeed_y = 6f;
                return b;
            }
            var l = Bone("Loose", Vector2.Zero);
            l.offset_Xvalue = 20f;
            var f = Bone("Fixed", new Vector2(-40, -30));
            f.isFixedPoint = true;
            var c = Bone("Crane", new Vector2(0, 0));
            c.isCrane = true;
            // Once the target is at (-200, 10), offsets of 5 and -80 put the crane bone's resting
            // place at (-195, -70).
            c.offset_Xvalue = 5f;
            c.offset_Yvalue = -80f;
            return (t, l, f, c);
        });

        host.Step();
        // X is the target's 100 plus the offset 20, reached in one step. Y is still somewhere
        // between its start at 0 and the target's 50.
        Assert.Equal(120f, loose.transform.position.X, 3);
        Assert.InRange(loose.transform.position.Y, 1f, 49f);
        // its length points at the target, up and back
        var towards = Flat(target.position - loose.transform.position);
        Assert.Equal(MathF.Atan2(towards.Y, towards.X) * 180f / MathF.PI, loose.transform.eulerAngles.Z, 1);

        target.position = new Vector3(-200, 10, 0);
        host.Step();
        // Again at once: -200 + 20 = -180, while the height follows only during the advance below.
        Assert.Equal(-180f, loose.transform.position.X, 3);
        host.Advance(2f);
        Assert.Equal(10f, loose.transform.position.Y, 1);
        // Level with the target and 20 to its right, the bone points straight left. That angle may
        // be given as 180 or -180, so its size is compared.
        Assert.Equal(180f, MathF.Abs(loose.transform.eulerAngles.Z), 1);

        // The fixed bone kept its place and angle through both target positions.
        Assert.Equal(new Vector2(-40, -30), Flat(fixedBone.transform.position));
        Assert.Equal(0f, fixedBone.transform.eulerAngles.Z);

        // it settles under the target instead of running off
        Assert.True(Vector2.Distance(new Vector2(-195, -70), Flat(crane.transform.position)) < 1f, $"crane bone at {crane.transform.position}");
        // Checked again later, so that merely passing through the right spot does not count as
        // settling.
        host.Advance(2f);
        Assert.True(Vector2.Distance(new Vector2(-195, -70), Flat(crane.transform.position)) < 1f, $"crane bone at {crane.transform.position}");
    }
}
