/*
 * Builds the basket as a chain of nodes, Basket, Board, Ring and Net, and collects the parts
 * needed later in a BasketRig. The glass, frame, target, bracket and ring hang from Board, and the
 * score trigger and net from Ring, so moving Board carries them all together. Positions below
 * Board are therefore local to its centre, with -Z facing away from the board's front.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>Builds the basket: board, frame and target square, ring, score trigger and net.</summary>
internal static class BasketBuilder
{
    public static BasketRig Build(SetParts parts, Transform parent, LocationLook look)
    {
        var basket = SetParts.Node("Basket", parent, SetLayout.BOARD_POSITION);
        var rig = basket.AddComponent<BasketRig>();
        var board = SetParts.Node("Board", basket.Transform, Vector3.Zero).Transform;
        rig.Board = board;

        var size = SetLayout.BOARD_SIZE;
        // The solid box and the glass panel share centre and size, so the ball meets the board
        // where it is seen.
        rig.BoardCollider = SetParts.Solid("BoardPanel", board, Vector3.Zero, size, SetPhysics.Board);
        parts.Panel("BoardGlass", board, Vector3.Zero, size, SetMaterials.Glass("Board glass", new Color(0.75f, 0.8f, 1f, 0.16f)));

        var frame = SetMaterials.Emissive("Board frame", look.BoardFrame);
        const float bar = 0.03f;
        // Half the bar thickness of 0.012 is added, so the frame's back touches the board's face.
        // A board 0.04 thick gives -0.026, and the bars fill -0.032 to -0.02.
        var front = -(size.Z / 2f) - 0.006f;
        parts.Panel("FrameTop", board, new Vector3(0f, (size.Y - bar) / 2f, front), new Vector3(size.X, bar, 0.012f), frame);
        parts.Panel("FrameBottom", board, new Vector3(0f, -(size.Y - bar) / 2f, front), new Vector3(size.X, bar, 0.012f), frame);
        parts.Panel("FrameLeft", board, new Vector3(-(size.X - bar) / 2f, 0f, front), new Vector3(bar, size.Y, 0.012f), frame);
        parts.Panel("FrameRight", board, new Vector3((size.X - bar) / 2f, 0f, front), new Vector3(bar, size.Y, 0.012f), frame);

        // The shooter's square above the ring.
        var target = SetMaterials.Emissive("Board target", new Color(0.95f, 0.95f, 1f));
        const float line = 0.022f;
        float bottom = SetLayout.RING_OFFSET.Y + 0.04f, top = bottom + 0.36f, half = 0.25f;
        parts.Panel("TargetTop", board, new Vector3(0f, top, front), new Vector3(2f * half, line, 0.01f), target);
        parts.Panel("TargetBottom", board, new Vector3(0f, bottom, front), new Vector3(2f * half, line, 0.01f), target);
        parts.Panel("TargetLeft", board, new Vector3(-half, (top + bottom) / 2f, front), new Vector3(line, top - bottom, 0.01f), target);
        parts.Panel("TargetRight", board, new Vector3(half, (top + bottom) / 2f, front), new Vector3(line, top - bottom, 0.01f), target);

        var ringBack = SetLayout.RING_OFFSET.Z + SetLayout.RING_RADIUS;
        // The bracket fills the gap from the ring's rear to the board's face and sinks 0.01 into
        // each end. With the rear at -0.12 and the face at -0.02, its centre is -0.07 and its
        // depth 0.12. The ring must stay in front of the board, or the depth shrinks towards zero
        // and below.
        parts.Panel("Bracket", board, new Vector3(0f, SetLayout.RING_OFFSET.Y - 0.02f, (ringBack - (size.Z / 2f)) / 2f), new Vector3(0.14f, 0.04f, -(size.Z / 2f) - ringBack + 0.02f), SetMaterials.Lit("Bracket", new Color(0.25f, 0.25f, 0.3f), 0.6f));

        var ring = SetParts.Node("Ring", board, SetLayout.RING_OFFSET);
        ring.Tag = GameTags.RING;
        rig.Ring = ring.AddComponent<RingCollider>();
        rig.Ring.Radius = SetLayout.RING_RADIUS;
        rig.Ring.TubeRadius = SetLayout.RING_TUBE_RADIUS;
        rig.Ring.Material = SetPhysics.Rim;
        var rim = ring.AddComponent<MeshRenderer>();
        // The drawn torus takes the same two radii as the collider; change them together, or the
        // ball bounces off something other than the visible rim.
        rim.Mesh = MeshGenerator.Torus(SetLayout.RING_RADIUS, SetLayout.RING_TUBE_RADIUS, 48, 10);
        rim.SharedMaterial = SetMaterials.Glowing("Rim", new Color(1f, 0.38f, 0.05f), new Color(0.7f, 0.22f, 0.02f));

        rig.ScoreTrigger = SetParts.Trigger("ScoreTrigger", GameTags.BASKET_SCORE, ring.Transform, new Vector3(0f, -SetLayout.SCORE_TRIGGER_DEPTH, 0f), SetLayout.SCORE_TRIGGER_SIZE);

        var net = SetParts.Node("Net", ring.Transform, Vector3.Zero);
        rig.Net = net.AddComponent<Cloth>();
        rig.Net.Columns = SetLayout.NET_COLUMNS;
        rig.Net.Rows = SetLayout.NET_ROWS;
        // The top radius equals the ring's, so the net starts at the rim's centre line.
        rig.Net.TopRadius = SetLayout.RING_RADIUS;
        rig.Net.BottomRadius = SetLayout.NET_BOTTOM_RADIUS;
        rig.Net.Height = SetLayout.NET_HEIGHT;
        var strings = net.AddComponent<MeshRenderer>();
        strings.SharedMaterial = new Material("Net", MaterialKind.Emissive) { Color = new Color(0.72f, 0.74f, 0.82f), DoubleSided = true };
        // The renderer is given a material but no mesh here; NetMesh receives both it and the
        // cloth, which links the drawn strings to the simulation.
        var netMesh = net.AddComponent<NetMesh>();
        netMesh.Cloth = rig.Net;
        netMesh.Renderer = strings;
        return rig;
    }
}
