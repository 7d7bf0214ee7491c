using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Brickvale.Desktop.Rendering.Shaders;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Brickvale.Engine.Rendering.Camera;
using EngineColor = Brickvale.Engine.UI.Color;
using EngineMaterial = Brickvale.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Brickvale.Desktop.Rendering;

/// <summary>
/// Draws the 3-D world of a runtime: sky, the lawn plate the house stands on, every visible mesh
/// renderer lit by a warm sun, soft ground shadows and the particles of the emitters.
///
/// Things to be aware of:
/// - The engine's world is left-handed like its transforms say (x right, y up, z forward), while GL is
///   right-handed; the view mirrors x so a camera's Right is the screen's right, which turns every front
///   face clockwise on screen, hence front-face culling during the pass.
/// - The ground is the plane y = 0: the plate's top sits just below it and ground shadows a hand above,
///   over the turf and paving laid on it.
/// - Steady-state frames allocate nothing: the scene walk uses index loops, lists are reused and grown
///   only when the scene grows, and material parameters are read through dictionary lookups.
/// - A window opened without multisampling (the host's) gets its edges smoothed by <see cref="SceneEdgeSmoothing"/>,
///   which draws the scene off screen first; one that multisamples is drawn to directly. Only the area
///   that holds the lawn, the house, its shadows and the particles goes through that pass; the sky
///   around it is drawn straight onto the screen.
/// - On the screen a frame drawn from exactly what the last one was drawn from (camera, every piece
///   and material, the lawn, the merged meshes; no live particles) shows the last picture again
///   instead of drawing the scene: a still house or a paused game costs one copy.
/// - Must be created after the window exists (it compiles shaders and uploads meshes).
/// </summary>
public sealed class SceneRenderer : ISceneDrawer
{
    /// <summary>Where the fallback camera stands when the scene has none; it looks at the origin.</summary>
    public static readonly Vector3 DefaultCameraPosition = new(0f, 8f, -14f);

    private const float DefaultFieldOfView = 60f;
    // Ground shadows lie above the turf, gravel and low kerbs laid on the plot (the tallest reach 0.1), which
    // would otherwise hide them; where the plane passes a wall or a trunk it darkens the foot in front of it.
    private const float GroundShadowHeight = 0.105f;
    // Pieces no taller than this lie on the ground (turf, paving, kerbs) and cast nothing worth drawing.
    private const float FlatOnGround = 0.11f;
    // A caster whose foot is this close to the ground also gets a contact blob, however thin it is.
    private const float ContactHeight = 0.15f;
    private const float ContactHalfSize = 0.24f;
    private const float ContactDarkness = 0.5f;
    // Clearly below the lowest ground a house lays (a plot's rim tops out at -0.02): surfaces at one
    // height fight over every pixel along their edge, which shows as a dashed seam far off.
    private const float PlateTop = -0.06f;
    private const float MinPlateRadius = 6f;
    private const int ShadowResolution = 112;
    // Sky pixels kept around the drawn area: the edge pass reads up to about five pixels away, so the
    // pixels at the area's edge see only the smooth sky and come out as they went in.
    private const int AreaMargin = 16;

    private static readonly Vector3 SkyTop = Rgb(0x8F, 0xD3, 0xFF);
    private static readonly Vector3 SkyHorizon = Rgb(0xF4, 0xFB, 0xFF);
    private static readonly Vector3 SkyBelow = Rgb(0xD9, 0xF0, 0xFF);
    private static readonly Vector3 LawnColor = Rgb(0x6C, 0xC2, 0x4A);
    private static readonly Vector3 LawnRimColor = Rgb(0x57, 0xA6, 0x3A);
    private static readonly Vector3 SunColor = new(1.0f, 0.9f, 0.74f);
    private static readonly Vector3 SkyAmbient = new(0.58f, 0.64f, 0.72f);
    private static readonly Vector3 GroundAmbient = new(0.55f, 0.52f, 0.46f);
    private static readonly Vector3 DropletBlue = Rgb(0x4F, 0xB3, 0xFF);

    private readonly Shader _shader;
    private RlMaterial _material;
    private readonly Mesh[] _meshes;
    private readonly Mesh _plateMesh;
    private readonly SceneMeshData[] _meshData;
    private readonly Locations _loc;
    private readonly SceneStaticBatches _batches;
    private readonly SceneShadowMask _shadowMask = new(ShadowResolution);
    private readonly Texture2D _shadowTexture;
    private readonly SceneEdgeSmoothing _smoothing = new();
    private readonly EngineMaterial _fallbackMaterial = new("Default", new EngineColor(200, 200, 200));
    private readonly List<ParticleEmitter> _emitters = [];
    private readonly Comparison<DrawItem> _farthestFirst = static (a, b) => b.SortKey.CompareTo(a.SortKey);

    private DrawItem[] _opaque = new DrawItem[256];
    private int _opaqueCount;
    private DrawItem[] _transparent = new DrawItem[32];
    private int _transparentCount;
    private Footprint[] _casters = new Footprint[256];
    private int _casterCount;

    private Runtime? _runtime;
    private double _now;
    private long _frame;
    private bool _disposed;

    // Per-frame view state.
    private EngineCamera? _camera;
    private Matrix4x4 _cameraWorld;
    private Vector3 _eye;
    private Vector3 _forward;
    private Vector3 _up;
    private Vector3 _right;
    private Vector3 _sunDir;
    private float _fieldOfView;
    private SceneBounds _allBounds;
    private float _plateRadius;
    private Vector2 _plateCenter;
    private bool _plateKnown;
    private double _lastPlateTime;
    private bool _cullingFront;
    private SceneSignature _signature;
    private ulong _shownSignature;
    private ScreenArea _shownArea;

    // Material uniforms last sent, to skip repeats between neighbouring pieces.
    private EngineMaterial? _lastMaterial;
    private int _lastMaterialVersion;

    public SceneRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(SceneShaders.LitVertex, SceneShaders.LitFragment);
        if (!Raylib.IsShaderValid(_shader))
            throw new InvalidOperationException("The scene shader did not compile; the raylib log says why.");
        _loc = new Locations(_shader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;

        _meshData = SceneMeshData.CreateTable();
        _meshes = new Mesh[_meshData.Length];
        for (var i = 0; i < _meshData.Length; i++)
            _meshes[i] = SceneGpuMesh.Upload(_meshData[i]);
        _plateMesh = SceneGpuMesh.Upload(SceneMeshData.CreateCylinder(72));
        _batches = new SceneStaticBatches(_meshData);

        var image = Raylib.GenImageColor(ShadowResolution, ShadowResolution, new RlColor(255, 255, 255, 0));
        _shadowTexture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_shadowTexture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_shadowTexture, TextureWrap.Clamp);
    }

    /// <summary>CPU time of the last <see cref="Draw"/>, in milliseconds (the GPU may still be working).</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>Mesh draw calls issued by the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Visible mesh renderers found by the last frame.</summary>
    public int LastVisibleRenderers { get; private set; }

    /// <summary>Whether the last frame showed the picture before it again, the scene being unchanged.</summary>
    public bool LastFrameReused { get; private set; }

    /// <summary>Static pieces drawn merged in the last frame.</summary>
    public int LastBatchedRenderers => _batches.BatchedCount;

    /// <summary>Real seconds, for the batching and plate easing timers; tests replace it.</summary>
    internal Func<double> Clock { get; set; } = RealClock;

    internal static readonly Func<double> RealClock = static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Whether finished static pieces are merged into per-material meshes.</summary>
    public bool StaticBatching
    {
        get;
        set
        {
            field = value;
            if (!value)
                _batches.Clear();
        }
    } = true;

    /// <summary>Merges the finished static pieces of <paramref name="runtime"/> at the end of the next frame drawn for it.</summary>
    public void RebuildStaticBatches(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!ReferenceEquals(runtime, _runtime))
            _batches.Clear();
        _runtime = runtime;
        _batches.RequestRebuild();
    }

    public void Draw(Runtime runtime, int width, int height)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(runtime);
        if (width <= 0 || height <= 0)
            return;
        var started = Stopwatch.GetTimestamp();
        if (!ReferenceEquals(runtime, _runtime))
        {
            _batches.Clear();
            _plateKnown = false;
            _runtime = runtime;
        }
        _frame++;
        _now = Clock();
        LastDrawCalls = 0;

        _signature.Reset();
        LastFrameReused = false;
        Collect(runtime);
        SetUpView(width, height, out var view, out var projection);
        UpdatePlate();

        var onScreen = _smoothing.Wanted;
        if (onScreen)
        {
            Sign(view, projection, width, height);
            if (_smoothing.HasPicture && _emitters.Count == 0 && _signature.Value == _shownSignature)
            {
                DrawSkyOnScreen(width, height, _shownArea);
                _smoothing.Show();
                LastFrameReused = true;
                LastDrawMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                return;
            }
        }
        UpdateShadowMask();
        SortTransparent();

        Rlgl.DrawRenderBatchActive();
        var area = onScreen ? FindArea(view * projection, width, height) : ScreenArea.Full(width, height);
        var offscreen = _smoothing.Begin(width, height, area);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();

        var horizon = Vector3.Lerp(SkyHorizon, SkyBelow, 0.3f);
        Raylib.ClearBackground(ToRl(horizon, 1f));
        Rlgl.DrawRenderBatchActive();

        Rlgl.SetMatrixProjection(SceneMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(SceneMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        SetCulling(front: true);
        SetFrameUniforms();

        // The lawn before the pieces on it, which win where they touch it; the sky after every solid, so
        // it fills only the pixels left uncovered.
        DrawPlate();
        DrawOpaque();
        DrawSky(width, height);
        DrawPlateShadow();
        DrawGroundShadows();
        DrawTransparent();
        DrawParticles();

        Rlgl.DrawRenderBatchActive();
        SetCulling(front: false);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        _lastMaterial = null;
        if (offscreen)
        {
            _smoothing.End();
            DrawSkyOnScreen(width, height, area);
            _smoothing.Show();
            _shownArea = area;
            // Particles move every frame, so a frame with them is never shown twice.
            _shownSignature = _emitters.Count == 0 ? _signature.Value : 0;
        }

        LastDrawMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _batches.Dispose();
        foreach (var mesh in _meshes)
            Raylib.UnloadMesh(mesh);
        Raylib.UnloadMesh(_plateMesh);
        Raylib.UnloadTexture(_shadowTexture);
        _smoothing.Dispose();
        Raylib.UnloadMaterial(_material); // also unloads the shader
    }

    // ---- Unchanged frames and the drawn area ----

    // The pieces were mixed in during the walk; the rest of what a frame is drawn from goes in here.
    private void Sign(in Matrix4x4 view, in Matrix4x4 projection, int width, int height)
    {
        _signature.Add(width);
        _signature.Add(height);
        _signature.Add(view);
        _signature.Add(projection);
        _signature.Add(_plateCenter);
        _signature.Add(_plateRadius);
        _signature.Add(StaticBatching ? 1 : 0);
        _signature.Add(_batches.Generation);
        _signature.Add(_batches.BatchedCount);
        _signature.Add(_batches.PendingCount);
    }

    private void SignItem(in DrawItem item, EngineMaterial material, bool castShadow)
    {
        _signature.Add(item.World);
        _signature.Add(item.Mesh);
        _signature.Add(castShadow ? 1 : 0);
        _signature.Add(RuntimeHelpers.GetHashCode(material));
        _signature.Add(material.Version);
        var c = material.Color;
        _signature.Add(c.R | c.G << 8 | c.B << 16 | c.A << 24);
        _signature.Add(material.Alpha);
        _signature.Add(material.Emission);
        _signature.Add(material.Gloss);
    }

    // Where the lawn with its rim, the shadow under the island, the pieces and the particles land on the
    // screen, with a margin of sky for the edge pass.
    private ScreenArea FindArea(in Matrix4x4 viewProjection, int width, int height)
    {
        var finder = new ScreenAreaFinder(viewProjection, width, height);
        finder.Add(_allBounds);
        var r = _plateRadius;
        finder.Add(new SceneBounds(new Vector3(_plateCenter.X - r, PlateTop - 0.8f, _plateCenter.Y - r),
            new Vector3(_plateCenter.X + r, GroundShadowHeight + 0.1f, _plateCenter.Y + r)));
        var shadow = new Vector2(_plateCenter.X - _sunDir.X * 1.2f, _plateCenter.Y - _sunDir.Z * 1.2f);
        var reach = r * 1.2f;
        finder.Add(new SceneBounds(new Vector3(shadow.X - reach, PlateTop - 1.8f, shadow.Y - reach),
            new Vector3(shadow.X + reach, PlateTop - 1.6f, shadow.Y + reach)));
        for (var e = 0; e < _emitters.Count; e++)
        {
            var particles = _emitters[e].Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                // A puff grows to 2.2 times its size; nothing else reaches as far.
                var half = new Vector3(particles[i].Size * 2.5f);
                finder.Add(new SceneBounds(particles[i].Position - half, particles[i].Position + half));
            }
        }
        return finder.Build(AreaMargin);
    }

    // The sky straight onto the screen in the bands around the area that was drawn off screen; each band
    // is cut from the full-screen sky, so its colours match the sky drawn inside the area to the bit.
    private void DrawSkyOnScreen(int width, int height, ScreenArea area)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        var right = area.X + area.Width;
        var bottom = area.Y + area.Height;
        SkyOnScreen(width, height, 0, 0, width, area.Y);
        SkyOnScreen(width, height, 0, bottom, width, height - bottom);
        SkyOnScreen(width, height, 0, area.Y, area.X, area.Height);
        SkyOnScreen(width, height, right, area.Y, width - right, area.Height);
    }

    private void SkyOnScreen(int width, int height, int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0)
            return;
        Raylib.BeginScissorMode(x, y, w, h);
        DrawSky(width, height);
        Raylib.EndScissorMode();
    }

    // ---- Scene walk ----

    private void Collect(Runtime runtime)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        _casterCount = 0;
        _emitters.Clear();
        _camera = null;
        _allBounds = SceneBounds.Empty;
        if (StaticBatching)
            _batches.BeginFrame(_frame);

        var identity = Matrix4x4.Identity;
        var roots = runtime.Scenes.ActiveScene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i], identity, null, identity, identity);
        var persistent = runtime.PersistentObjects;
        for (var i = 0; i < persistent.Count; i++)
            Visit(persistent[i], identity, null, identity, identity);

        if (StaticBatching)
            _batches.EndFrame(_now);
        LastVisibleRenderers = _opaqueCount + _transparentCount;
    }

    // A piece's batch space (its frame) is its nearest non-static ancestor, or its scene root, whose
    // world matrix travels alongside; so a house turning on its root stays merged.
    private void Visit(GameObject obj, in Matrix4x4 parentWorld, GameObject? frame, in Matrix4x4 frameWorld, in Matrix4x4 parentRelative)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        var local = obj.Transform.LocalMatrix;
        var world = local * parentWorld;
        var inFrame = local * parentRelative;
        Matrix4x4 relative;
        GameObject? childFrame;
        Matrix4x4 childFrameWorld;
        if (obj.IsStatic && frame != null)
        {
            relative = inFrame;
            childFrame = frame;
            childFrameWorld = frameWorld;
        }
        else
        {
            relative = Matrix4x4.Identity;
            childFrame = obj;
            childFrameWorld = world;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer renderer:
                    AddRenderer(renderer, world, frame, frameWorld, inFrame);
                    break;
                case EngineCamera camera when camera.Enabled && (_camera == null || camera.Depth > _camera.Depth):
                    _camera = camera;
                    _cameraWorld = world;
                    break;
                case ParticleEmitter emitter when emitter.Enabled && emitter.LiveCount > 0:
                    _emitters.Add(emitter);
                    break;
            }
        }

        for (var i = 0; i < obj.ChildCount; i++)
            Visit(obj.GetChild(i), world, childFrame, childFrameWorld, relative);
    }

    private void AddRenderer(MeshRenderer renderer, in Matrix4x4 world, GameObject? frame, in Matrix4x4 frameWorld, in Matrix4x4 relative)
    {
        if (!renderer.Enabled)
            return;
        var bounds = SceneBounds.OfUnitBox(world);
        _allBounds.Add(bounds);
        if (!renderer.Visible)
            return;
        var material = renderer.Material ?? _fallbackMaterial;
        var fill = material.GetFloat("_FillRate", 1f);
        if (fill <= 0f)
            return;
        var opacity = material.Alpha * material.Color.A / 255f;
        if (opacity <= 0.004f)
            return;

        var item = new DrawItem
        {
            Material = material,
            World = world,
            Mesh = SceneMeshData.TableIndex(renderer.Shape, world),
            Center = bounds.Center,
            Mirrored = world.GetDeterminant() < 0f,
        };
        SignItem(item, material, renderer.CastShadow);
        if (opacity < 0.995f)
        {
            Append(ref _transparent, ref _transparentCount, item);
            return;
        }
        var obj = renderer.GameObject;
        if (StaticBatching && obj.IsStatic && fill >= 1f && !(obj.Runtime.Tweens.Count > 0 && obj.Runtime.Tweens.IsTweening(obj.Transform)))
            item.Static = _batches.Track(renderer, frame, frameWorld, relative, material, renderer.Shape, _now);
        Append(ref _opaque, ref _opaqueCount, item);

        if (renderer.CastShadow && bounds.Max.Y > FlatOnGround && renderer.Shape != MeshShape.Plane)
            Append(ref _casters, ref _casterCount, new Footprint(bounds));
    }

    private static void Append<T>(ref T[] array, ref int count, in T item)
    {
        if (count == array.Length)
            Array.Resize(ref array, array.Length * 2);
        array[count++] = item;
    }

    // ---- View ----

    private void SetUpView(int width, int height, out Matrix4x4 view, out Matrix4x4 projection)
    {
        float fov, near, far;
        if (_camera != null)
        {
            _eye = _cameraWorld.Translation;
            _forward = SafeNormalize(Vector3.TransformNormal(Vector3.UnitZ, _cameraWorld), Vector3.UnitZ);
            _up = SafeNormalize(Vector3.TransformNormal(Vector3.UnitY, _cameraWorld), Vector3.UnitY);
            fov = Math.Clamp(_camera.FieldOfView, 1f, 170f);
            near = MathF.Max(_camera.NearClip, 0.001f);
            far = MathF.Max(_camera.FarClip, near * 2f);
        }
        else
        {
            _eye = DefaultCameraPosition;
            _forward = Vector3.Normalize(-DefaultCameraPosition);
            _up = Vector3.Normalize(Vector3.UnitY - _forward * _forward.Y);
            fov = DefaultFieldOfView;
            near = 0.1f;
            far = 500f;
        }
        _right = SafeNormalize(Vector3.Cross(_up, _forward), Vector3.UnitX);
        _up = Vector3.Cross(_forward, _right);

        view = Matrix4x4.CreateLookAt(_eye, _eye + _forward, _up) * Matrix4x4.CreateScale(-1f, 1f, 1f);
        projection = Perspective(fov * MathF.PI / 180f, width / (float)height, near, far);
        _fieldOfView = fov * MathF.PI / 180f;

        // The sun keeps to the viewer's upper left and a little in front, however the camera orbits.
        var flatForward = SafeNormalize(new Vector3(_forward.X, 0f, _forward.Z), Vector3.UnitZ);
        var flatRight = new Vector3(flatForward.Z, 0f, -flatForward.X);
        _sunDir = Vector3.Normalize(-flatRight * 0.5f + Vector3.UnitY * 0.8f - flatForward * 0.7f);
    }

    /// <summary>A GL perspective (depth -1..1) written for row vectors.</summary>
    internal static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovY / 2f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    private void SetFrameUniforms()
    {
        SetVec3(_loc.ViewPos, _eye);
        SetVec3(_loc.SunDir, _sunDir);
        SetVec3(_loc.SunColor, SunColor * 0.62f);
        SetVec3(_loc.SkyColor, SkyAmbient);
        SetVec3(_loc.GroundColor, GroundAmbient);
        SetVec3(_loc.FogColor, SkyHorizon);
        var center = new Vector3(_plateCenter.X, 1f, _plateCenter.Y);
        var distance = Vector3.Distance(_eye, center);
        var fog = new Vector2(distance + _plateRadius * 1.2f, distance + _plateRadius * 6f + 40f);
        Raylib.SetShaderValue(_shader, _loc.FogRange, fog, ShaderUniformDataType.Vec2);
        _lastMaterial = null;
    }

    // ---- Sky and ground ----

    // Drawn after the solid scene, just inside the far plane, so only the pixels nothing covers are filled.
    private void DrawSky(int width, int height)
    {
        // Where the level horizon crosses the screen; the gradient ends there, clamped so the sky keeps
        // a visible sweep even when the camera looks steeply down.
        var flat = SafeNormalize(new Vector3(_forward.X, 0f, _forward.Z), Vector3.UnitZ);
        var along = Vector3.Dot(flat, _forward);
        var horizonY = height * 0.5f;
        if (along > 0.05f)
            horizonY = height * 0.5f * (1f - Vector3.Dot(flat, _up) / along / MathF.Tan(_fieldOfView / 2f));
        var gradientEnd = (int)Math.Clamp(horizonY, height * 0.4f, height * 0.9f);

        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        SkyBand(0f, gradientEnd / (float)height, SkyTop, SkyHorizon);
        SkyBand(gradientEnd / (float)height, 1f, SkyHorizon, SkyBelow);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    // A full-width band of the sky from screen fraction top0 to top1 (0 = top edge), in clip space.
    private static void SkyBand(float top0, float top1, Vector3 upper, Vector3 lower)
    {
        const float depth = 0.999999f;
        var y0 = 1f - 2f * top0;
        var y1 = 1f - 2f * top1;
        var a = ToRl(upper, 1f);
        var b = ToRl(lower, 1f);
        Rlgl.Color4ub(a.R, a.G, a.B, a.A);
        Rlgl.Vertex3f(-1f, y0, depth);
        Rlgl.Color4ub(b.R, b.G, b.B, b.A);
        Rlgl.Vertex3f(-1f, y1, depth);
        Rlgl.Vertex3f(1f, y1, depth);
        Rlgl.Color4ub(a.R, a.G, a.B, a.A);
        Rlgl.Vertex3f(1f, y0, depth);
    }

    private void UpdatePlate()
    {
        var bounds = _allBounds.IsEmpty ? new SceneBounds(new Vector3(-3f, 0f, -3f), new Vector3(3f, 2f, 3f)) : _allBounds;
        var halfX = (bounds.Max.X - bounds.Min.X) * 0.5f;
        var halfZ = (bounds.Max.Z - bounds.Min.Z) * 0.5f;
        var radius = MathF.Max(MinPlateRadius, MathF.Sqrt(halfX * halfX + halfZ * halfZ) * 0.92f + 1f);
        var center = new Vector2((bounds.Min.X + bounds.Max.X) * 0.5f, (bounds.Min.Z + bounds.Max.Z) * 0.5f);
        if (!_plateKnown)
        {
            _plateRadius = radius;
            _plateCenter = center;
            _plateKnown = true;
        }
        else
        {
            // Ease towards a new size so pieces appearing at the edge do not make the island jump.
            var t = 1f - MathF.Exp(-(float)Math.Clamp(_now - _lastPlateTime, 0.0, 0.25) * 3f);
            _plateRadius += (radius - _plateRadius) * t;
            _plateCenter += (center - _plateCenter) * t;
        }
        _lastPlateTime = _now;
    }

    private void DrawPlate()
    {
        var c = new Vector3(_plateCenter.X, 0f, _plateCenter.Y);
        var r = _plateRadius;
        const float rimHeight = 0.7f;
        // The lawn before the rim below it, so the rim's hidden top is skipped rather than painted over.
        var inner = r - MathF.Min(0.35f, r * 0.06f);
        var top = Matrix4x4.CreateScale(2f * inner, 0.1f, 2f * inner) * Matrix4x4.CreateTranslation(c.X, PlateTop - 0.05f, c.Z);
        DrawSolid(_plateMesh, top, LawnColor, 1f);
        var rim = Matrix4x4.CreateScale(2f * r, rimHeight, 2f * r) * Matrix4x4.CreateTranslation(c.X, PlateTop - 0.05f - rimHeight / 2f, c.Z);
        DrawSolid(_plateMesh, rim, LawnRimColor, 1f);
    }

    /// <summary>The soft shadow the floating island throws on the haze below it; after the sky, which it darkens.</summary>
    private void DrawPlateShadow()
    {
        var c = new Vector3(_plateCenter.X, 0f, _plateCenter.Y);
        var r = _plateRadius;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawSoftDisc(c + new Vector3(-_sunDir.X, 0f, -_sunDir.Z) * 1.2f + new Vector3(0f, PlateTop - 1.7f, 0f), r * 1.2f, r * 1.2f, 0.34f, new RlColor(40, 70, 90, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void UpdateShadowMask()
    {
        var half = _plateRadius;
        _shadowMask.Begin(_plateCenter.X, _plateCenter.Y, half);
        // Shadows lean away from the sun with the height of what casts them.
        var lean = new Vector2(-_sunDir.X, -_sunDir.Z) / MathF.Max(_sunDir.Y, 0.2f) * 0.35f;
        for (var i = 0; i < _casterCount; i++)
        {
            ref readonly var f = ref _casters[i];
            var height = MathF.Max(f.MinY, 0f) * 0.5f + MathF.Max(f.MaxY, 0f) * 0.5f;
            var dx = lean.X * height;
            var dz = lean.Y * height;
            var darkness = 0.46f * Math.Clamp(1.2f - f.MinY / 10f, 0.35f, 1f);
            _shadowMask.Add(f.MinX + dx - 0.08f, f.MaxX + dx + 0.08f, f.MinZ + dz - 0.08f, f.MaxZ + dz + 0.08f, darkness);
            // Whatever stands on the ground gets a soft blob right under its foot, so a thin post or trunk,
            // whose leaning footprint the blur would all but wash out, still looks planted.
            if (f.MinY < ContactHeight)
            {
                var cx = (f.MinX + f.MaxX) * 0.5f;
                var cz = (f.MinZ + f.MaxZ) * 0.5f;
                var hx = MathF.Max((f.MaxX - f.MinX) * 0.5f, ContactHalfSize);
                var hz = MathF.Max((f.MaxZ - f.MinZ) * 0.5f, ContactHalfSize);
                _shadowMask.Add(cx - hx, cx + hx, cz - hz, cz + hz, ContactDarkness);
            }
        }
        _shadowMask.Blur(2);
        if (_shadowMask.WritePixels())
            Raylib.UpdateTexture(_shadowTexture, _shadowMask.Pixels);
    }

    private void DrawGroundShadows()
    {
        if (_casterCount == 0)
            return;
        var x0 = _plateCenter.X - _plateRadius;
        var x1 = _plateCenter.X + _plateRadius;
        var z0 = _plateCenter.Y - _plateRadius;
        var z1 = _plateCenter.Y + _plateRadius;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_shadowTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(30, 52, 40, 255);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(x0, GroundShadowHeight, z0);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(x0, GroundShadowHeight, z1);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(x1, GroundShadowHeight, z1);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(x1, GroundShadowHeight, z0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // ---- Meshes ----

    private void DrawOpaque()
    {
        for (var i = 0; i < _opaqueCount; i++)
        {
            ref readonly var item = ref _opaque[i];
            if (item.Static is { IsDrawnMerged: true })
                continue;
            DrawItemMesh(item);
        }
        var batches = _batches.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (!batch.Valid)
                continue;
            SetMaterialUniforms(batch.Material, forceFull: true);
            var transform = SceneMath.ToRaylib(batch.FrameWorld);
            SetCulling(front: batch.FrameWorld.GetDeterminant() >= 0f);
            for (var m = 0; m < batch.Meshes.Count; m++)
            {
                Raylib.DrawMesh(batch.Meshes[m], _material, transform);
                LastDrawCalls++;
            }
        }
        SetCulling(front: true);
    }

    private void DrawTransparent()
    {
        if (_transparentCount == 0)
            return;
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _transparentCount; i++)
            DrawItemMesh(_transparent[i]);
        Rlgl.EnableDepthMask();
    }

    private void SortTransparent()
    {
        for (var i = 0; i < _transparentCount; i++)
            _transparent[i].SortKey = Vector3.DistanceSquared(_transparent[i].Center, _eye);
        _transparent.AsSpan(0, _transparentCount).Sort(_farthestFirst);
    }

    private void DrawItemMesh(in DrawItem item)
    {
        SetMaterialUniforms(item.Material, forceFull: false);
        SetCulling(front: !item.Mirrored);
        Raylib.DrawMesh(_meshes[item.Mesh], _material, SceneMath.ToRaylib(item.World));
        LastDrawCalls++;
    }

    private void DrawSolid(Mesh mesh, in Matrix4x4 world, Vector3 color, float opacity, float emission = 0f)
    {
        SetVec4(_loc.BaseColor, new Vector4(color, opacity));
        SetFloat(_loc.FillRate, 1f);
        SetFloat(_loc.Emission, Math.Clamp(emission, 0f, 1f));
        SetSpecular(0f);
        _lastMaterial = null;
        SetCulling(front: world.GetDeterminant() >= 0f);
        Raylib.DrawMesh(mesh, _material, SceneMath.ToRaylib(world));
        LastDrawCalls++;
    }

    private void SetMaterialUniforms(EngineMaterial material, bool forceFull)
    {
        if (ReferenceEquals(material, _lastMaterial) && material.Version == _lastMaterialVersion && !forceFull)
            return;
        var c = material.Color;
        var opacity = Math.Clamp(material.Alpha * c.A / 255f, 0f, 1f);
        var albedo = SceneMath.AdjustHsv(new Vector3(c.R / 255f, c.G / 255f, c.B / 255f),
            material.GetFloat("_Hue", 0f), material.GetFloat("_Saturation", 1f), material.GetFloat("_Brightness", 0f));
        SetVec4(_loc.BaseColor, new Vector4(albedo, opacity));
        SetFloat(_loc.FillRate, forceFull ? 1f : material.GetFloat("_FillRate", 1f));
        SetFloat(_loc.Emission, Math.Clamp(material.Emission, 0f, 1f));
        SetSpecular(material.Gloss);
        // A forced-full draw leaves the fill uniform unlike the material's, so the next draw must resend.
        _lastMaterial = forceFull ? null : material;
        _lastMaterialVersion = material.Version;
    }

    // Glossier surfaces get a tighter, brighter highlight; a matt one none at all.
    private void SetSpecular(float gloss)
    {
        var specular = new Vector2(12f + (80f - 12f) * gloss, gloss * 0.45f);
        Raylib.SetShaderValue(_shader, _loc.Specular, specular, ShaderUniformDataType.Vec2);
    }

    private void SetCulling(bool front)
    {
        if (_cullingFront == front)
            return;
        _cullingFront = front;
        Rlgl.SetCullFace(front ? 0 : 1);
    }

    // ---- Particles ----

    private void DrawParticles()
    {
        if (_emitters.Count == 0)
            return;
        for (var e = 0; e < _emitters.Count; e++)
            if (_emitters[e].Look == ParticleLook.Droplet)
                DrawDroplets(_emitters[e]);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var e = 0; e < _emitters.Count; e++)
        {
            var emitter = _emitters[e];
            switch (emitter.Look)
            {
                case ParticleLook.Confetti:
                    DrawConfetti(emitter);
                    break;
                case ParticleLook.Puff:
                    DrawPuffs(emitter);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        for (var e = 0; e < _emitters.Count; e++)
            if (_emitters[e].Look == ParticleLook.Spark)
                DrawSparks(_emitters[e]);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static float AgeFade(in Particle p, float fadeFrom)
    {
        var t = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
        return t <= fadeFrom ? 1f : 1f - (t - fadeFrom) / (1f - fadeFrom);
    }

    private void DrawSparks(ParticleEmitter emitter)
    {
        var particles = emitter.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var fade = AgeFade(p, 0.3f);
            var size = p.Size * (0.5f + 0.5f * fade);
            var c = p.Color;
            // Additive light: a soft glow with a white-hot middle, dimmed by the fade.
            var rgb = new Vector3(c.R, c.G, c.B) / 255f;
            DrawBillboardDisc(p.Position, size, ToRl(rgb, 0.8f * fade), core: 0.2f);
            var v = p.Velocity - _forward * Vector3.Dot(p.Velocity, _forward);
            var streak = v.LengthSquared() > 1e-4f ? Vector3.Normalize(v) * (size * 0.9f) : _up * (size * 0.5f);
            var across = Vector3.Normalize(Vector3.Cross(streak, _forward) + new Vector3(1e-5f)) * (size * 0.18f);
            DrawQuad(p.Position, streak, across, ToRl(Vector3.Lerp(rgb, Vector3.One, 0.6f), fade));
        }
    }

    private void DrawConfetti(ParticleEmitter emitter)
    {
        var particles = emitter.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var fade = AgeFade(p, 0.65f);
            var half = p.Size * 0.5f;
            var (sin, cos) = MathF.SinCos(p.Spin);
            var tumble = MathF.Cos(p.Spin * 1.7f + i);
            var a = (_right * cos + _up * sin) * half;
            var b = (-_right * sin + _up * cos) * (half * MathF.Max(MathF.Abs(tumble), 0.15f));
            var c = p.Color;
            // Shade the tumbling side a little so the flip reads as motion.
            var shade = 0.75f + 0.25f * MathF.Abs(tumble);
            DrawQuad(p.Position, a, b, new RlColor((byte)(c.R * shade), (byte)(c.G * shade), (byte)(c.B * shade), (byte)(255 * fade)));
        }
    }

    private void DrawPuffs(ParticleEmitter emitter)
    {
        var particles = emitter.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
            var radius = p.Size * (0.6f + 1.6f * t);
            var alpha = 0.6f * (1f - t) * (1f - t);
            var c = p.Color;
            var rgb = Vector3.Lerp(new Vector3(c.R, c.G, c.B) / 255f, new Vector3(0.96f, 0.96f, 0.94f), 0.6f);
            DrawBillboardDisc(p.Position, radius, ToRl(rgb, alpha));
        }
    }

    private void DrawDroplets(ParticleEmitter emitter)
    {
        var particles = emitter.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var fade = AgeFade(p, 0.6f);
            var c = p.Color;
            var color = c == EngineColor.White ? DropletBlue : new Vector3(c.R, c.G, c.B) / 255f;
            var world = Matrix4x4.CreateScale(p.Size * (0.5f + 0.5f * fade)) * Matrix4x4.CreateTranslation(p.Position);
            DrawSolid(_meshes[SceneMeshData.TableIndex(MeshShape.Sphere, world)], world, color, fade, emission: 0.15f);
        }
    }

    private static void DrawQuad(Vector3 center, Vector3 a, Vector3 b, RlColor color)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(center - a - b);
        Vertex(center - a + b);
        Vertex(center + a + b);
        Vertex(center + a - b);
        Rlgl.End();
    }

    // The corners of the particle and shadow discs, worked out once: a disc is drawn for every particle.
    private static readonly (float Sin, float Cos)[] BillboardRing = RingCorners(14);
    private static readonly (float Sin, float Cos)[] SoftDiscRing = RingCorners(40);

    private static (float Sin, float Cos)[] RingCorners(int segments)
    {
        var corners = new (float Sin, float Cos)[segments + 1];
        for (var s = 0; s <= segments; s++)
            corners[s] = MathF.SinCos(s * MathF.Tau / segments);
        return corners;
    }

    private void DrawBillboardDisc(Vector3 center, float radius, RlColor color, float core = 0.45f)
    {
        var segments = BillboardRing.Length - 1;
        var edge = new RlColor(color.R, color.G, color.B, (byte)0);
        core *= radius;
        Rlgl.Begin(DrawMode.Triangles);
        for (var s = 0; s < segments; s++)
        {
            var (s0, c0) = BillboardRing[s];
            var (s1, c1) = BillboardRing[s + 1];
            var d0 = _right * c0 + _up * s0;
            var d1 = _right * c1 + _up * s1;
            ColorVertex(color, center);
            ColorVertex(color, center + d0 * core);
            ColorVertex(color, center + d1 * core);
            ColorVertex(color, center + d0 * core);
            ColorVertex(edge, center + d0 * radius);
            ColorVertex(edge, center + d1 * radius);
            ColorVertex(color, center + d0 * core);
            ColorVertex(edge, center + d1 * radius);
            ColorVertex(color, center + d1 * core);
        }
        Rlgl.End();
    }

    /// <summary>A horizontal disc dark in the middle that fades out towards its rim.</summary>
    private static void DrawSoftDisc(Vector3 center, float radiusX, float radiusZ, float opacity, RlColor tint)
    {
        var segments = SoftDiscRing.Length - 1;
        var core = new RlColor(tint.R, tint.G, tint.B, (byte)(255 * opacity));
        var edge = new RlColor(tint.R, tint.G, tint.B, (byte)0);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        for (var s = 0; s < segments; s++)
        {
            var (s0, c0) = SoftDiscRing[s];
            var (s1, c1) = SoftDiscRing[s + 1];
            var i0 = center + new Vector3(c0 * radiusX * 0.55f, 0f, s0 * radiusZ * 0.55f);
            var i1 = center + new Vector3(c1 * radiusX * 0.55f, 0f, s1 * radiusZ * 0.55f);
            var o0 = center + new Vector3(c0 * radiusX, 0f, s0 * radiusZ);
            var o1 = center + new Vector3(c1 * radiusX, 0f, s1 * radiusZ);
            ColorVertex(core, center);
            ColorVertex(core, i0);
            ColorVertex(core, i1);
            ColorVertex(core, i0);
            ColorVertex(edge, o0);
            ColorVertex(edge, o1);
            ColorVertex(core, i0);
            ColorVertex(edge, o1);
            ColorVertex(core, i1);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void ColorVertex(RlColor color, Vector3 v)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    // ---- Uniform helpers ----

    private void SetFloat(int location, float value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Float);

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    private void SetVec4(int location, Vector4 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec4);

    private static Vector3 Rgb(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f);

    private static RlColor ToRl(Vector3 rgb, float alpha) => new(
        (byte)Math.Clamp((int)(rgb.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(rgb.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(rgb.Z * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(alpha * 255f + 0.5f), 0, 255));

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var length = v.Length();
        return length > 1e-6f ? v / length : fallback;
    }

    private struct DrawItem
    {
        public EngineMaterial Material;
        public Matrix4x4 World;
        public int Mesh; // in the mesh table
        public Vector3 Center;
        public bool Mirrored;
        public float SortKey;
        public SceneStaticBatches.Entry? Static;
    }

    private readonly struct Footprint(SceneBounds b)
    {
        public readonly float MinX = b.Min.X, MaxX = b.Max.X, MinZ = b.Min.Z, MaxZ = b.Max.Z, MinY = b.Min.Y, MaxY = b.Max.Y;
    }

    private sealed class Locations(Shader shader)
    {
        public readonly int BaseColor = Raylib.GetShaderLocation(shader, "baseColor");
        public readonly int FillRate = Raylib.GetShaderLocation(shader, "fillRate");
        public readonly int Emission = Raylib.GetShaderLocation(shader, "emission");
        public readonly int Specular = Raylib.GetShaderLocation(shader, "specular");
        public readonly int ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        public readonly int SunDir = Raylib.GetShaderLocation(shader, "sunDir");
        public readonly int SunColor = Raylib.GetShaderLocation(shader, "sunColor");
        public readonly int SkyColor = Raylib.GetShaderLocation(shader, "skyColor");
        public readonly int GroundColor = Raylib.GetShaderLocation(shader, "groundColor");
        public readonly int FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        public readonly int FogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }
}
