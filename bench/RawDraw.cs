/*
 * Replays a DrawRecord, entry by entry, as direct Raylib and rlgl calls, giving the bench a bare
 * frame to time against the game's own. Frame keeps no copy of the picture, so a game frame must
 * have filled the record first. Within a camera the order matters: BeginCamera sets the scissor,
 * Matrices loads the projection and lights the programs, meshes and overlays follow, and EndCamera
 * undoes the state. Quads wait in Raylib's batch and are drawn with whatever state holds when it
 * is flushed, which is why flushes stand before state changes.
 */
using Groundwork.Desktop;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Bench;

/// <summary>
/// The picture of the game's last frame drawn again through bare Raylib calls: the same cameras'
/// clears, matrices and lighting, the same mesh parts with the same programs, colours and textures,
/// the same depth-mask and stencil switches, and the same quads of world texts, sprites and particles
/// through Raylib's batch; no simulation, no culling, no interface.
/// </summary>
internal sealed unsafe class RawDraw
{
    /// <summary>
    /// One material serves every mesh: shader, albedo colour and albedo texture are overwritten
    /// before each draw, and the other maps keep their defaults.
    /// </summary>
    private Raylib_cs.Material material = LoadMaterialDefault();

    /// <summary>
    /// An empty record still begins and ends a drawing, so the time taken around this call includes
    /// the buffer swap.
    /// </summary>
    public void Frame(DrawRecord record)
    {
        BeginDrawing();
        var entries = record.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            switch (e.Step)
            {
                case DrawRecord.Step.ClearWindow:
                    ClearBackground(Color.Black);
                    break;
                case DrawRecord.Step.BeginCamera:
                    // Whatever is still queued belongs to the previous scissor, so it is drawn
                    // before the rectangle changes.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor(e.X, e.Y, e.W, e.H);
                    // Kept so that ClearDepth can put this camera's scissor back.
                    camera = e;
                    break;
                case DrawRecord.Step.Sky:
                    if (e.On) { Rlgl.ClearColor(e.Horizon.R, e.Horizon.G, e.Horizon.B, e.Horizon.A); GlDriver.ClearAll(); }
                    else ClearBackground(e.Horizon);
                    // The gradient fills only the top Rows rows and ends in the horizon colour,
                    // the same one just used for the clear, so it meets the flat part below
                    // without a seam.
                    if (e.Rows > 0) DrawRectangleGradientV(e.X, e.Y, e.W, e.Rows, e.Color, e.Horizon);
                    // The gradient is queued in window coordinates and must be drawn before
                    // Matrices loads the camera's projection.
                    Rlgl.DrawRenderBatchActive();
                    break;
                case DrawRecord.Step.ClearColor:
                    ClearBackground(e.Color);
                    break;
                case DrawRecord.Step.ClearDepth:
                    // ClearScreenBuffers clears colour as well as depth; with colour writes masked
                    // off, the picture so far survives.
                    Rlgl.ColorMask(false, false, false, false);
                    // A width of 0 means no rectangle of its own: the clear then covers the
                    // camera's whole scissor.
                    if (e.W > 0) Rlgl.Scissor(e.X, e.Y, e.W, e.H);
                    Rlgl.ClearScreenBuffers();
                    if (e.W > 0) Rlgl.Scissor(camera.X, camera.Y, camera.W, camera.H);
                    Rlgl.ColorMask(true, true, true, true);
                    break;
                case DrawRecord.Step.Matrices:
                    var projection = e.Projection;
                    var view = e.View;
                    Rlgl.Viewport(e.X, e.Y, e.W, e.H);
                    Rlgl.MatrixMode(MatrixMode.Projection);
                    // Saves the window's projection; EndCamera pops it, so the two steps must come
                    // in pairs.
                    Rlgl.PushMatrix();
                    Rlgl.LoadIdentity();
                    Rlgl.MultMatrixf((float*)&projection);
                    Rlgl.MatrixMode(MatrixMode.ModelView);
                    Rlgl.LoadIdentity();
                    Rlgl.MultMatrixf((float*)&view);
                    Rlgl.EnableDepthTest();
                    // Looks ahead to this camera's end and gathers each program once, so the light
                    // is set per program and not per mesh: 40 meshes sharing 2 programs cost 2
                    // calls.
                    for (int j = i + 1; j < entries.Count && entries[j].Step != DrawRecord.Step.EndCamera; j++)
                        if (entries[j].Program is { } p && !lit.Contains(p)) lit.Add(p);
                    foreach (var p in lit) p.SetScene(e.Light);
                    lit.Clear();
                    break;
                case DrawRecord.Step.Mesh:
                    // A Mesh entry must carry a program, and one that Matrices has already given
                    // the camera's light.
                    e.Program!.SetMaterial(e.Emission);
                    material.Shader = e.Program.Shader;
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = e.Color;
                    material.Maps[(int)MaterialMapIndex.Albedo].Texture = e.Texture;
                    // Draws at once, outside the batch, so it needs no flush of its own.
                    DrawMesh(e.Part, material, e.Transform);
                    break;
                case DrawRecord.Step.DepthMask:
                    Rlgl.DrawRenderBatchActive();
                    if (e.On) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
                    break;
                case DrawRecord.Step.OncePerPixel:
                    // Rows serves as a flag in this step: 1 asks for a clear at the start.
                    if (e.On) GlDriver.BeginOncePerPixel(clear: e.Rows == 1); else GlDriver.EndOncePerPixel();
                    break;
                case DrawRecord.Step.BeginOverlays:
                    Rlgl.DrawRenderBatchActive();
                    // Quads show from both sides, and with the depth mask off they are tested
                    // against the meshes' depth without writing their own.
                    Rlgl.DisableBackfaceCulling();
                    Rlgl.DisableDepthMask();
                    break;
                case DrawRecord.Step.OverlayQuad:
                    Rlgl.SetTexture(e.TextureId);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(e.Color.R, e.Color.G, e.Color.B, e.Color.A);
                    // The corners run around the quad from A to D, and the texture corners must
                    // follow the same round or the image twists.
                    Rlgl.TexCoord2f(e.Uv0.X, e.Uv0.Y); Rlgl.Vertex3f(e.A.X, e.A.Y, e.A.Z);
                    Rlgl.TexCoord2f(e.Uv0.X, e.Uv1.Y); Rlgl.Vertex3f(e.B.X, e.B.Y, e.B.Z);
                    Rlgl.TexCoord2f(e.Uv1.X, e.Uv1.Y); Rlgl.Vertex3f(e.C.X, e.C.Y, e.C.Z);
                    Rlgl.TexCoord2f(e.Uv1.X, e.Uv0.Y); Rlgl.Vertex3f(e.D.X, e.D.Y, e.D.Z);
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                case DrawRecord.Step.EndOverlays:
                    // Draws the waiting quads while culling and depth writes are still off;
                    // restoring those first would change how they look.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableDepthMask();
                    Rlgl.EnableBackfaceCulling();
                    break;
                case DrawRecord.Step.EndCamera:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.MatrixMode(MatrixMode.Projection);
                    Rlgl.PopMatrix();
                    Rlgl.MatrixMode(MatrixMode.ModelView);
                    Rlgl.LoadIdentity();
                    Rlgl.DisableDepthTest();
                    Rlgl.DisableScissorTest();
                    // Back to the full window, since Matrices narrowed the viewport to the
                    // camera's rectangle.
                    Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
                    break;
            }
        }
        EndDrawing();
    }

    /// <summary>
    /// Scratch list for Matrices, emptied after use so that no program carries over to the next
    /// camera, and reused to spare an allocation per frame.
    /// </summary>
    private readonly List<LitProgram> lit = new();
    private DrawRecord.Entry camera;
}
