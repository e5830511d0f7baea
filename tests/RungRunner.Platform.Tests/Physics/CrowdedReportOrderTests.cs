/*
 * Plays a fixed, scripted scene for 400 steps and compares the full list of physics reports with a
 * pinned count and hash. Play builds the boxes, attaches a Journal to each and moves them by
 * formulas of the step number k, so there is no random input. All journals append to one list,
 * which is what captures the order between objects. The test first looks for a few kinds of report
 * by name, then checks the pin.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;

namespace RungRunner.Tests.Platform.Physics;

/// <summary>
/// A level in small: a carrier with three sensors, a stack of carried blocks that come and go, carried
/// steps lowered through them, spinning pickups and a road. Every report of every object goes into one
/// journal, in the order it is sent. The journal is pinned by its hash, so a faster search for pairs
/// that sends one report more, one less or in another order fails here. Nothing in it is dynamic: the
/// solver's order of contacts follows a hash table seeded per process, and would make the pin wander.
/// </summary>
public class CrowdedReportOrderTests
{
    /// <summary>
    /// Lines are built from object names, so the names are part of the pinned text, and renaming a
    /// box changes the hash.
    /// </summary>
    private sealed class Journal : Component
    {
        /// <summary>
        /// Null until Listen assigns the shared list, which has to happen before the first report
        /// arrives.
        /// </summary>
        public List<string> lines = null!;
        protected internal override void TriggerEntered(BoxCollider other) => lines.Add($"{Name} enter {other.Name}");
        protected internal override void TriggerStay(BoxCollider other) => lines.Add($"{Name} stay {other.Name}");
        protected internal override void TriggerExited(BoxCollider other) => lines.Add($"{Name} exit {other.Name}");
        protected internal override void ContactBegan(Contact contact) => lines.Add($"{Name} began {contact.Other.Name}");
        protected internal override void ContactStay(Contact contact) => lines.Add($"{Name} touch {contact.Other.Name}");
        protected internal override void ContactEnded(Contact contact) => lines.Add($"{Name} ended {contact.Other.Name}");
    }

    /// <summary>
    /// Positions, sizes, names and the order of moves all feed the pinned journal. Changing any of
    /// them can call for a new count and hash.
    /// </summary>
    private static List<string> Play()
    {
        using var s = new PhysicsScene();
        var lines = new List<string>();
        void Listen(BoxCollider c) => c.SceneObject.AddComponent<Journal>().lines = lines;

        for (var i = 0; i < 40; i++) Listen(s.Box("Road" + i, new Vector3(0f, 0f, i * 2f), new Vector3(3f, 1f, 1.9f)));
        var pickups = new List<Transform>();
        for (var i = 0; i < 15; i++)
        {
            var p = s.Box("Pickup" + i, new Vector3(i % 3 - 1f, 1f, 4f + i * 5f), new Vector3(0.5f, 0.5f, 1.5f), trigger: true);
            // The collider sits 0.3 off the pivot, so spinning the pickup swings its box around as
            // well as turning it.
            p.Center = new Vector3(0f, 0f, 0.3f);
            Listen(p);
            pickups.Add(p.Transform);
        }

        var carrier = s.Box("Carrier", new Vector3(0f, 1f, 0f), new Vector3(0.8f, 1f, 0.8f), trigger: true);
        PhysicsScene.Body(carrier, kinematic: true);
        Listen(carrier);
        // Feet and Head get no body of their own. They are children of the carrier and move with
        // it.
        Listen(s.Box("Feet", new Vector3(0f, 0.4f, 0f), new Vector3(0.6f, 0.3f, 0.6f), trigger: true, parent: carrier.Transform));
        Listen(s.Box("Head", new Vector3(0f, 1.6f, 0f), new Vector3(0.6f, 0.3f, 0.6f), trigger: true, parent: carrier.Transform));
        // Unlike Feet and Head, this sensor is a separate kinematic body, placed anew on every
        // step 0.1 ahead of the carrier.
        var senses = s.Box("Senses", new Vector3(0f, 1f, 0f), new Vector3(1f, 1.2f, 1f), trigger: true);
        PhysicsScene.Body(senses, kinematic: true);
        Listen(senses);

        var blocks = new List<BoxCollider>();
        for (var i = 0; i < 8; i++)
        {
            var b = s.Box("Block" + i, new Vector3(0f, 0.9f + 0.3f * i, -0.6f), new Vector3(0.6f, 0.25f, 0.4f), trigger: true);
            PhysicsScene.Body(b, kinematic: true);
            Listen(b);
            blocks.Add(b);
        }

        var steps = new List<BoxCollider>();
        for (var i = 0; i < 5; i++)
        {
            var st = s.Box("Step" + i, new Vector3(0f, 2.5f, 0f), new Vector3(1f, 0.2f, 0.5f));
            PhysicsScene.Body(st, kinematic: true);
            Listen(st);
            steps.Add(st);
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);
        for (var k = 0; k < 400; k++)
        {
            // The carrier advances 0.2 per step and ends at z = 79.8, travelling the length of the
            // road, whose last box is centred at 78.
            var z = 0.2f * k;
            var x = MathF.Sin(k * 0.07f);
            carrier.Transform.Position = new Vector3(x, 1f, z);
            senses.Transform.Position = new Vector3(x, 1f, z + 0.1f);
            for (var i = 0; i < blocks.Count; i++)
            {
                // Every 23 steps the pattern shifts. For k below 23, blocks 0 and 5 are off, and
                // for the next 23 steps only block 4 is.
                var on = ((k / 23) + i) % 5 != 0;
                if (blocks[i].SceneObject.ActiveSelf != on) blocks[i].SceneObject.SetActive(on);
                // Blocks that are off are moved too, so they come back at the carrier's side and
                // not where they were switched off.
                blocks[i].Transform.Position = new Vector3(x, 0.9f + 0.3f * i, z - 0.6f);
            }
            for (var i = 0; i < steps.Count; i++)
            {
                var st = steps[i];
                // The offset of 37 staggers the steps within a cycle of 120. At k = 0 step 0 is at
                // phase 0, step 1 at 37 and step 4 at 148 - 120 = 28.
                var phase = (k + i * 37) % 120;
                if (phase == 0)
                {
                    st.Transform.Position = new Vector3(x, 2.5f, z + 1f);
                    st.Transform.Rotation = Quaternion.Identity;
                }
                else if (phase < 60) st.Transform.Position = new Vector3(x, 2.5f - 0.04f * phase, z + 1f);
            }
            for (var i = 0; i < pickups.Count; i++) pickups[i].LocalRotation *= turn;
            s.Step();
        }
        return lines;
    }

    [Fact]
    public void The_reports_of_a_busy_scene_keep_their_content_and_order()
    {
        var lines = Play();
        // These checks prove that the scene still produces the encounters it was built for, and
        // they fail with a clearer hint than a changed hash.
        Assert.Contains(lines, l => l.StartsWith("Block1 enter Pickup", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Step", StringComparison.Ordinal) && l.Contains(" exit Block", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Pickup", StringComparison.Ordinal) && l.Contains(" enter Step", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Feet exit Road", StringComparison.Ordinal));
        // The first 16 hex digits keep 64 bits of the hash. The line break keeps neighbouring
        // entries apart in the hashed text.
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('\n', lines))))[..16];
        // The count is compared along with the hash: a different count means reports were gained
        // or lost, while an equal count with another hash points to changed order or content.
        Assert.Equal((11901, "843189F0BC60F1F6"), (lines.Count, hash));
    }
}
