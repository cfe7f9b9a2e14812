using System.Runtime.CompilerServices;
using ClawArrow.Desktop.Diagnostics;
using ClawArrow.Desktop.Rendering;

namespace ClawArrow.Desktop.Window;

/// <summary>
/// Mesa's software rasteriser (llvmpipe) turns every new combination of shader, texture format, filter, blend and
/// target format into machine code the first time it is drawn, 40 to 90 ms each, and keeps the result in its disk
/// cache. A first start (or the first after a Mesa update) met the splash's combinations one after another on the
/// main thread, seven in its first frame and three more in the second. Here they are drawn once, one per thread, each
/// in its own OpenGL context on the display the check opened, while the window opens; the window's draws then find
/// them in the cache (the model shaders the renderer links before the first frame are linked here too, for the same
/// reason). The first frame waits for its own, the second's are ready a little later. Nothing drawn here is
/// shown. Once a warm-up has run to its end and the window has shown its first frame, a note in the game's cache
/// folder lets later starts on the same driver and Mesa cache skip it: there it would only take cores from the start.
/// </summary>
internal static unsafe class ShaderWarmUp
{
    private enum Picture
    {
        White,
        DefaultFont,
        Font,
        Frame,
        FrameNearest,
        Backdrop,
        Atlas,
        // Nothing drawn: the model shaders linked, as the renderer links them before the first frame.
        ModelShaders,
    }

    private enum Blend
    {
        None,
        Alpha,
        // Letters into the text atlas: colour over, alpha kept for compositing later.
        IntoAtlas,
        // The atlas's premultiplied pictures drawn onto the frame.
        Premultiplied,
    }

    private enum Target
    {
        RenderTexture,
        Window,
    }

    private readonly record struct Combination(Target Target, Blend Blend, Picture Picture);

    // The first frame's combinations, in the order the frame meets them. They mirror raylib's own state: its
    // default shader and vertex layout, its texture parameters, its render textures (colour plus a depth buffer).
    // Each is the first draw of a context of its own: llvmpipe's cache key for a combination also holds leftovers of
    // what the context did before, and after nothing it comes out as the window's own.
    private static readonly Combination[] FirstFrame =
    [
        new(Target.RenderTexture, Blend.None, Picture.ModelShaders),
        new(Target.RenderTexture, Blend.Alpha, Picture.DefaultFont), // shapes (raylib draws them from its font's white corner)
        new(Target.RenderTexture, Blend.Alpha, Picture.White), // triangles
        new(Target.RenderTexture, Blend.Alpha, Picture.Font), // letters
        new(Target.RenderTexture, Blend.None, Picture.Frame), // the frame shrunk for the bars' backdrop
        new(Target.Window, Blend.Alpha, Picture.Backdrop), // the backdrop drawn large
        new(Target.Window, Blend.Alpha, Picture.DefaultFont), // the shade along the game area
        new(Target.Window, Blend.None, Picture.Frame), // the game area copied in
        new(Target.Window, Blend.None, Picture.FrameNearest), // the same in a window of the game's own size
        // The second frame's, not waited for: the splash's texts go into the text atlas and come from there.
        new(Target.RenderTexture, Blend.IntoAtlas, Picture.Font),
        new(Target.RenderTexture, Blend.Premultiplied, Picture.Atlas),
        new(Target.RenderTexture, Blend.Premultiplied, Picture.White),
    ];

    // The first frame waits for these, the first of the list.
    private const int FirstFrameCount = 9;

    private const string MarkerName = "shaders-warmed.txt";

    private static Task? s_running;
    private static readonly CountdownEvent s_firstFrameReady = new(FirstFrameCount);
    // Set by the warm-up's thread before it ends, read on the window's thread after waiting for that end.
    private static Tuple<string, string>? s_warmedFor;

    /// <summary>Begins the warm-up on other threads, when the display's driver is one that gains by it.</summary>
    /// <param name="display">The display the check opened; kept open until <see cref="Finished"/>.</param>
    /// <param name="context">The check's context, handed over (destroyed here); 0 when the check made none.</param>
    /// <param name="renderer">Mesa's software renderer and Mesa's version, as the display tells them.</param>
    public static void Begin(nint display, nint config, nint context, string renderer, Glx glx)
    {
        var workers = Math.Clamp(Environment.ProcessorCount - 1, 1, FirstFrame.Length);
        s_running = Task.Factory.StartNew(() => Run(display, config, context, renderer, glx, workers), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Once the first frame is up: notes that this warm-up ran to its end, so later starts on the same cache skip it.</summary>
    public static void RememberWarmed()
    {
        if (Interlocked.Exchange(ref s_warmedFor, null) is not var (file, key)) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, key);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only the next start warms up again.
        }
    }

    /// <summary>True when no warm-up runs (none began, or it ended).</summary>
    public static bool Finished => s_running is not { IsCompleted: false };

    /// <summary>True when nothing the first frame draws with is still being compiled here.</summary>
    public static bool FirstFrameReady => s_running is null || s_running.IsCompleted || s_firstFrameReady.IsSet;

    /// <summary>Waits, at most <paramref name="timeout"/>, until what the first frame draws with is compiled; true when it is.</summary>
    public static bool WaitForFirstFrame(TimeSpan timeout)
    {
        if (s_running is not { } running) return true;
        return WaitHandle.WaitAny([s_firstFrameReady.WaitHandle, ((IAsyncResult)running).AsyncWaitHandle], timeout) != WaitHandle.WaitTimeout;
    }

    private static void Run(nint display, nint config, nint context, string renderer, Glx glx, int workers)
    {
        try
        {
            if (context != 0) glx.DestroyContext(display, context);
            if (CacheDisabled()) return;
            var (marker, key) = Marker(renderer);
            if (marker is not null && AlreadyWarmed(marker, key))
            {
                StartLog.Mark("shaders warm already");
                return;
            }
            var gl = new Gl(glx.GetProc);
            var next = new StrongBox<int>(-1);
            var drawn = new StrongBox<int>(0);
            var threads = new Thread[workers];
            for (var i = 0; i < workers; i++)
            {
                threads[i] = new Thread(() =>
                {
                    try
                    {
                        Work(display, config, glx, gl, next, drawn);
                    }
                    catch (Exception)
                    {
                        // What is left the window compiles itself, as it always did.
                    }
                }) { IsBackground = true, Name = "shader warm-up" };
                threads[i].Start();
            }
            foreach (var t in threads) t.Join();
            // A first start made Mesa's cache folder only now.
            if (drawn.Value == FirstFrame.Length && Marker(renderer) is ({ } file, var made)) Volatile.Write(ref s_warmedFor, Tuple.Create(file, made));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Nothing warmed: the window compiles as it always did.
        }
    }

    private static bool AlreadyWarmed(string marker, string key)
    {
        try
        {
            return File.Exists(marker) && File.ReadAllText(marker) == key;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Where the note of a finished warm-up goes (the game's own folder in the user's cache), and what it says: the
    // driver, its version and Mesa's cache folder as made (emptying it by removing it, as players and tools do, or a
    // Mesa update, calls for a new warm-up). No note without a Mesa cache folder to speak of.
    private static (string? File, string Key) Marker(string renderer)
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var cacheHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache");
        var mesaDir = Environment.GetEnvironmentVariable("MESA_SHADER_CACHE_DIR") is { Length: > 0 } set ? Path.Combine(set, "mesa_shader_cache")
            : cacheHome is null ? null : Path.Combine(cacheHome, "mesa_shader_cache");
        if (cacheHome is null || mesaDir is null || !Directory.Exists(mesaDir)) return (null, "");
        var made = Directory.GetCreationTimeUtc(mesaDir).Ticks;
        var key = string.Join('\n', renderer, Path.GetFullPath(mesaDir), made.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "\n";
        return (Path.Combine(cacheHome, "claw-arrow", MarkerName), key);
    }

    // With no cache to put them in, what is compiled here would be compiled again by the window.
    private static bool CacheDisabled()
    {
        foreach (var name in (ReadOnlySpan<string>)["MESA_SHADER_CACHE_DISABLE", "MESA_GLSL_CACHE_DISABLE"])
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (value is "1" || string.Equals(value, "true", StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    private static void Work(nint display, nint config, Glx glx, Gl gl, StrongBox<int> next, StrongBox<int> drawn)
    {
        int i;
        while ((i = Interlocked.Increment(ref next.Value)) < FirstFrame.Length)
        {
            if (i >= FirstFrameCount) YieldToTheFirstFrame();
            var context = glx.CreateContext(display, config);
            if (context == 0) return;
            try
            {
                // No drawable: everything is drawn into framebuffer objects.
                if (glx.MakeCurrent(display, 0, 0, context) == 0) return;
                if (FirstFrame[i].Picture == Picture.ModelShaders)
                {
                    if (Link(gl, LightingShader.VertexSource, LightingShader.LitFragmentSource) != 0
                        && Link(gl, LightingShader.VertexSource, LightingShader.FlatFragmentSource) != 0)
                        Interlocked.Increment(ref drawn.Value);
                }
                else
                {
                    var program = DefaultShader(gl);
                    if (program != 0 && Draw(gl, program, Batch(gl), FirstFrame[i])) Interlocked.Increment(ref drawn.Value);
                }
                gl.Finish();
                glx.MakeCurrent(display, 0, 0, 0);
            }
            finally
            {
                glx.DestroyContext(display, context);
                if (i < FirstFrameCount && s_firstFrameReady.Signal()) StartLog.Mark("shaders warmed");
            }
        }
    }

    // What only the second frame needs gets the cores the first frame leaves over: this thread's niceness goes up.
    private static void YieldToTheFirstFrame()
    {
        try
        {
            setpriority(0, gettid(), 10);
        }
        catch (EntryPointNotFoundException)
        {
            // An old C library: it compiles at the ordinary priority.
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setpriority")]
    private static extern int setpriority(int which, int who, int priority);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int gettid();

    // raylib's default shader, attribute locations as raylib binds them.
    private static uint DefaultShader(Gl gl)
    {
        var program = Link(gl, DefaultVertexShader, DefaultFragmentShader);
        if (program == 0) return 0;
        gl.UseProgram(program);
        var identity = stackalloc float[16];
        for (var i = 0; i < 16; i += 5) identity[i] = 1f;
        gl.UniformMatrix4fv(Uniform(gl, program, "mvp"), 1, 0, identity);
        gl.Uniform4f(Uniform(gl, program, "colDiffuse"), 1f, 1f, 1f, 1f);
        gl.Uniform1i(Uniform(gl, program, "texture0"), 0);
        return program;
    }

    // A program linked as raylib links one; 0 when it does not link.
    private static uint Link(Gl gl, string vertex, string fragment)
    {
        var vs = Compile(gl, 0x8B31, vertex);
        var fs = Compile(gl, 0x8B30, fragment);
        var program = gl.CreateProgram();
        gl.AttachShader(program, vs);
        gl.AttachShader(program, fs);
        BindAttributes(gl, program);
        gl.LinkProgram(program);
        int linked;
        gl.GetProgramiv(program, 0x8B82, &linked);
        return linked == 0 ? 0 : program;
    }

    // As raylib binds them before it links any program (the driver keys its program cache on these too).
    private static void BindAttributes(Gl gl, uint program)
    {
        ReadOnlySpan<string> names = ["vertexPosition", "vertexTexCoord", "vertexNormal", "vertexColor", "vertexTangent", "vertexTexCoord2", "vertexBoneIds", "vertexBoneWeights"];
        ReadOnlySpan<uint> locations = [0, 1, 2, 3, 4, 5, 7, 8];
        for (var i = 0; i < names.Length; i++)
        {
            fixed (byte* n = System.Text.Encoding.UTF8.GetBytes(names[i] + "\0")) gl.BindAttribLocation(program, locations[i], n);
        }
    }

    private static int Uniform(Gl gl, uint program, string name)
    {
        fixed (byte* n = System.Text.Encoding.UTF8.GetBytes(name + "\0")) return gl.GetUniformLocation(program, n);
    }

    private static uint Compile(Gl gl, uint kind, string source)
    {
        var shader = gl.CreateShader(kind);
        var bytes = System.Text.Encoding.UTF8.GetBytes(source + "\0");
        fixed (byte* s = bytes)
        {
            var sources = stackalloc byte*[] { s };
            gl.ShaderSource(shader, 1, sources, null);
        }
        gl.CompileShader(shader);
        return shader;
    }

    // raylib's draw batch: positions, texture coordinates and colours in buffers of their own, 32-bit indices.
    private static uint Batch(Gl gl)
    {
        uint vao;
        gl.GenVertexArrays(1, &vao);
        gl.BindVertexArray(vao);
        var positions = stackalloc float[] { -0.5f, -0.5f, 0f, 0.5f, -0.5f, 0f, 0f, 0.5f, 0f };
        var coords = stackalloc float[] { 0f, 0f, 1f, 0f, 0.5f, 1f };
        var colours = stackalloc byte[] { 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255 };
        var indices = stackalloc uint[] { 0, 1, 2 };
        Buffer(gl, 0x8892, positions, 9 * sizeof(float));
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 3, 0x1406, 0, 0, null);
        Buffer(gl, 0x8892, coords, 6 * sizeof(float));
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 2, 0x1406, 0, 0, null);
        Buffer(gl, 0x8892, colours, 12);
        gl.EnableVertexAttribArray(3);
        gl.VertexAttribPointer(3, 4, 0x1401, 1, 0, null);
        Buffer(gl, 0x8893, indices, 3 * sizeof(uint));
        return vao;
    }

    private static void Buffer(Gl gl, uint target, void* data, int bytes)
    {
        uint buffer;
        gl.GenBuffers(1, &buffer);
        gl.BindBuffer(target, buffer);
        gl.BufferData(target, bytes, data, 0x88E8);
    }

    private static bool Draw(Gl gl, uint program, uint vertices, Combination c)
    {
        // raylib's own start state.
        gl.Disable(0x0B71); // depth test
        gl.BlendFunc(0x0302, 0x0303);
        gl.Enable(0x0B44); // cull face
        gl.Enable(0x884F); // seamless cube maps: part of every sampler's state
        switch (c.Blend)
        {
            case Blend.None:
                gl.Disable(0x0BE2);
                break;
            case Blend.Alpha:
                gl.Enable(0x0BE2);
                break;
            case Blend.IntoAtlas:
                gl.Enable(0x0BE2);
                gl.BlendFuncSeparate(0x0302, 0x0303, 1, 0x0303);
                break;
            case Blend.Premultiplied:
                gl.Enable(0x0BE2);
                gl.BlendFuncSeparate(1, 0x0303, 0x0302, 0x0303);
                break;
        }

        uint framebuffer;
        gl.GenFramebuffers(1, &framebuffer);
        gl.BindFramebuffer(0x8D40, framebuffer);
        // A render texture is RGBA with a depth buffer; the window's back buffer BGRA with depth and stencil
        // (only an unsized RGBA given as BGRA bytes gets that channel order).
        var window = c.Target == Target.Window;
        var colour = window ? Texture(gl, 64, 64, 1, 0x1908, 0x80E1, 0x1401) : Texture(gl, 64, 64, 1, 0x8058, 0x1908, 0x1401);
        gl.FramebufferTexture2D(0x8D40, 0x8CE0, 0x0DE1, colour, 0);
        uint depth;
        gl.GenRenderbuffers(1, &depth);
        gl.BindRenderbuffer(0x8D41, depth);
        gl.RenderbufferStorage(0x8D41, window ? 0x88F0u : 0x1902u, 64, 64);
        gl.FramebufferRenderbuffer(0x8D40, window ? 0x821Au : 0x8D00u, 0x8D41, depth);
        if (gl.CheckFramebufferStatus(0x8D40) != 0x8CD5) return false;
        gl.Viewport(0, 0, 64, 64);

        gl.ActiveTexture(0x84C0);
        switch (c.Picture)
        {
            case Picture.White:
                Texture(gl, 1, 1, 1, 0x8058, 0x1908, 0x1401);
                break;
            case Picture.DefaultFont:
                Texture(gl, 128, 128, 1, 0x822B, 0x8227, 0x1401);
                Swizzle(gl);
                break;
            case Picture.Font:
                // Grey and alpha as raylib keeps it: two channels read as (grey, grey, grey, alpha), mipmapped, trilinear.
                Texture(gl, 2048, 1024, 12, 0x822B, 0x8227, 0x1401);
                Swizzle(gl);
                gl.TexParameteri(0x0DE1, 0x2800, 0x2601);
                gl.TexParameteri(0x0DE1, 0x2801, 0x2703);
                break;
            case Picture.Atlas:
                Texture(gl, 2048, 2048, 1, 0x8058, 0x1908, 0x1401);
                gl.TexParameteri(0x0DE1, 0x2800, 0x2601);
                gl.TexParameteri(0x0DE1, 0x2801, 0x2601);
                break;
            case Picture.FrameNearest:
                Texture(gl, 54, 96, 1, 0x8058, 0x1908, 0x1401);
                break;
            case Picture.Frame or Picture.Backdrop:
                // Only whether each side is a power of two counts: the game area is neither, its backdrop is 18 x 32.
                if (c.Picture == Picture.Frame) Texture(gl, 54, 96, 1, 0x8058, 0x1908, 0x1401);
                else Texture(gl, 18, 32, 1, 0x8058, 0x1908, 0x1401);
                gl.TexParameteri(0x0DE1, 0x2800, 0x2601);
                gl.TexParameteri(0x0DE1, 0x2801, 0x2601);
                break;
        }
        gl.UseProgram(program);
        gl.BindVertexArray(vertices);
        gl.DrawElements(0x0004, 3, 0x1405, null);
        return true;
    }

    private static void Swizzle(Gl gl)
    {
        var swizzle = stackalloc int[] { 0x1903, 0x1903, 0x1903, 0x1904 };
        gl.TexParameteriv(0x0DE1, 0x8E46, swizzle);
    }

    // A texture with raylib's parameters: repeat, nearest.
    private static uint Texture(Gl gl, int width, int height, int levels, int internalFormat, uint format, uint type)
    {
        uint texture;
        gl.GenTextures(1, &texture);
        gl.BindTexture(0x0DE1, texture);
        for (var level = 0; level < levels; level++)
            gl.TexImage2D(0x0DE1, level, internalFormat, Math.Max(1, width >> level), Math.Max(1, height >> level), 0, format, type, null);
        gl.TexParameteri(0x0DE1, 0x2802, 0x2901);
        gl.TexParameteri(0x0DE1, 0x2803, 0x2901);
        gl.TexParameteri(0x0DE1, 0x2800, 0x2600);
        gl.TexParameteri(0x0DE1, 0x2801, 0x2600);
        return texture;
    }

    /// <summary>raylib 5.5's default vertex shader for OpenGL 3.3, character for character (the driver keys its cache on the source).</summary>
    internal const string DefaultVertexShader =
        "#version 330                       \n" +
        "in vec3 vertexPosition;            \n" +
        "in vec2 vertexTexCoord;            \n" +
        "in vec4 vertexColor;               \n" +
        "out vec2 fragTexCoord;             \n" +
        "out vec4 fragColor;                \n" +
        "uniform mat4 mvp;                  \n" +
        "void main()                        \n" +
        "{                                  \n" +
        "    fragTexCoord = vertexTexCoord; \n" +
        "    fragColor = vertexColor;       \n" +
        "    gl_Position = mvp*vec4(vertexPosition, 1.0); \n" +
        "}                                  \n";

    /// <summary>raylib 5.5's default fragment shader for OpenGL 3.3, character for character.</summary>
    internal const string DefaultFragmentShader =
        "#version 330       \n" +
        "in vec2 fragTexCoord;              \n" +
        "in vec4 fragColor;                 \n" +
        "out vec4 finalColor;               \n" +
        "uniform sampler2D texture0;        \n" +
        "uniform vec4 colDiffuse;           \n" +
        "void main()                        \n" +
        "{                                  \n" +
        "    vec4 texelColor = texture(texture0, fragTexCoord);   \n" +
        "    finalColor = texelColor*colDiffuse*fragColor;        \n" +
        "}                                  \n";

    /// <summary>The GLX calls the warm-up needs, as the display check found them.</summary>
    internal sealed class Glx
    {
        public required delegate* unmanaged[Cdecl]<nint, nint, nint, int, int*, nint> CreateContextAttribs;
        public required delegate* unmanaged[Cdecl]<nint, nint, void> Destroy;
        public required delegate* unmanaged[Cdecl]<nint, nint, nint, nint, int> MakeContextCurrent;
        public required delegate* unmanaged[Cdecl]<byte*, nint> GetProcAddress;

        public nint CreateContext(nint display, nint config)
        {
            var attributes = stackalloc int[] { 0x2091, 3, 0x2092, 3, 0x9126, 0x1, 0 };
            return CreateContextAttribs(display, config, 0, 1, attributes);
        }

        public void DestroyContext(nint display, nint context) => Destroy(display, context);

        public int MakeCurrent(nint display, nint draw, nint read, nint context) => MakeContextCurrent(display, draw, read, context);

        public nint GetProc(string name)
        {
            fixed (byte* n = System.Text.Encoding.ASCII.GetBytes(name + "\0")) return GetProcAddress(n);
        }
    }

    // The OpenGL entry points, the same for every context of the process under Mesa's dispatch.
    private sealed class Gl
    {
        public Gl(Func<string, nint> get)
        {
            nint P(string name) => get(name) is var p && p != 0 ? p : throw new EntryPointNotFoundException(name);
            CreateShader = (delegate* unmanaged[Cdecl]<uint, uint>)P("glCreateShader");
            ShaderSource = (delegate* unmanaged[Cdecl]<uint, int, byte**, int*, void>)P("glShaderSource");
            CompileShader = (delegate* unmanaged[Cdecl]<uint, void>)P("glCompileShader");
            CreateProgram = (delegate* unmanaged[Cdecl]<uint>)P("glCreateProgram");
            AttachShader = (delegate* unmanaged[Cdecl]<uint, uint, void>)P("glAttachShader");
            BindAttribLocation = (delegate* unmanaged[Cdecl]<uint, uint, byte*, void>)P("glBindAttribLocation");
            LinkProgram = (delegate* unmanaged[Cdecl]<uint, void>)P("glLinkProgram");
            GetProgramiv = (delegate* unmanaged[Cdecl]<uint, uint, int*, void>)P("glGetProgramiv");
            UseProgram = (delegate* unmanaged[Cdecl]<uint, void>)P("glUseProgram");
            GetUniformLocation = (delegate* unmanaged[Cdecl]<uint, byte*, int>)P("glGetUniformLocation");
            UniformMatrix4fv = (delegate* unmanaged[Cdecl]<int, int, byte, float*, void>)P("glUniformMatrix4fv");
            Uniform4f = (delegate* unmanaged[Cdecl]<int, float, float, float, float, void>)P("glUniform4f");
            Uniform1i = (delegate* unmanaged[Cdecl]<int, int, void>)P("glUniform1i");
            GenVertexArrays = (delegate* unmanaged[Cdecl]<int, uint*, void>)P("glGenVertexArrays");
            BindVertexArray = (delegate* unmanaged[Cdecl]<uint, void>)P("glBindVertexArray");
            GenBuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)P("glGenBuffers");
            BindBuffer = (delegate* unmanaged[Cdecl]<uint, uint, void>)P("glBindBuffer");
            BufferData = (delegate* unmanaged[Cdecl]<uint, nint, void*, uint, void>)P("glBufferData");
            EnableVertexAttribArray = (delegate* unmanaged[Cdecl]<uint, void>)P("glEnableVertexAttribArray");
            VertexAttribPointer = (delegate* unmanaged[Cdecl]<uint, int, uint, byte, int, void*, void>)P("glVertexAttribPointer");
            GenTextures = (delegate* unmanaged[Cdecl]<int, uint*, void>)P("glGenTextures");
            BindTexture = (delegate* unmanaged[Cdecl]<uint, uint, void>)P("glBindTexture");
            ActiveTexture = (delegate* unmanaged[Cdecl]<uint, void>)P("glActiveTexture");
            TexImage2D = (delegate* unmanaged[Cdecl]<uint, int, int, int, int, int, uint, uint, void*, void>)P("glTexImage2D");
            TexParameteri = (delegate* unmanaged[Cdecl]<uint, uint, int, void>)P("glTexParameteri");
            TexParameteriv = (delegate* unmanaged[Cdecl]<uint, uint, int*, void>)P("glTexParameteriv");
            GenFramebuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)P("glGenFramebuffers");
            BindFramebuffer = (delegate* unmanaged[Cdecl]<uint, uint, void>)P("glBindFramebuffer");
            FramebufferTexture2D = (delegate* unmanaged[Cdecl]<uint, uint, uint, uint, int, void>)P("glFramebufferTexture2D");
            GenRenderbuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)P("glGenRenderbuffers");
            BindRenderbuffer = (delegate* unmanaged[Cdecl]<uint, uint, void>)P("glBindRenderbuffer");
            RenderbufferStorage = (delegate* unmanaged[Cdecl]<uint, uint, int, int, void>)P("glRenderbufferStorage");
            FramebufferRenderbuffer = (delegate* unmanaged[Cdecl]<uint, uint, uint, uint, void>)P("glFramebufferRenderbuffer");
            CheckFramebufferStatus = (delegate* unmanaged[Cdecl]<uint, uint>)P("glCheckFramebufferStatus");
            Viewport = (delegate* unmanaged[Cdecl]<int, int, int, int, void>)P("glViewport");
            Enable = (delegate* unmanaged[Cdecl]<uint, void>)P("glEnable");
            Disable = (delegate* unmanaged[Cdecl]<uint, void>)P("glDisable");
            BlendFunc = (delegate* unmanaged[Cdecl]<uint, uint, void>)P("glBlendFunc");
            BlendFuncSeparate = (delegate* unmanaged[Cdecl]<uint, uint, uint, uint, void>)P("glBlendFuncSeparate");
            DrawElements = (delegate* unmanaged[Cdecl]<uint, int, uint, void*, void>)P("glDrawElements");
            Finish = (delegate* unmanaged[Cdecl]<void>)P("glFinish");
        }

        public readonly delegate* unmanaged[Cdecl]<uint, uint> CreateShader;
        public readonly delegate* unmanaged[Cdecl]<uint, int, byte**, int*, void> ShaderSource;
        public readonly delegate* unmanaged[Cdecl]<uint, void> CompileShader;
        public readonly delegate* unmanaged[Cdecl]<uint> CreateProgram;
        public readonly delegate* unmanaged[Cdecl]<uint, uint, void> AttachShader;
        public readonly delegate* unmanaged[Cdecl]<uint, uint, byte*, void> BindAttribLocation;
        public readonly delegate* unmanaged[Cdecl]<uint, void> LinkProgram;
        public readonly delegate* unmanaged[Cdecl]<uint, uint, int*, void> GetProgramiv;
        public readonly delegate* unmanaged[Cdecl]<uint, void> UseProgram;
        public readonly delegate* unmanaged[Cdecl]<uint, byte*, int> GetUniformLocation;
        public readonly delegate* unmanaged[Cdecl]<int, int, byte, float*, void> UniformMatrix4fv;
        public readonly delegate* unmanaged[Cdecl]<int, float, float, float, float, void> Uniform4f;
        public readonly delegate* unmanaged[Cdecl]<int, int, void> Uniform1i;
        public readonly delegate* unmanaged[Cdecl]<int, uint*, void> GenVertexArrays;
        public readonly delegate* unmanaged[Cdecl]<uint, void> BindVertexArray;
        public readonly delegate* unmanaged[Cdecl]<int, uint*, void> GenBuffers;
        public readonly delegate* unmanaged[Cdecl]<uint, uint, void> BindBuffer;
        public readonly delegate* unmanaged[Cdecl]<uint, nint, void*, uint, void> BufferData;
        public readonly delegate* unmanaged[Cdecl]<uint, void> EnableVertexAttribArray;
        public readonly delegate* unmanaged[Cdecl]<uint, int, uint, byte, int, void*, void> VertexAttribPointer;
        public readonly delegate* unmanaged[Cdecl]<int, uint*, void> GenTextures;
        public readonly delegate* unmanaged[Cdecl]<uint, uint, void> BindTexture;
        public readonly delegate* unmanaged[Cdecl]<uint, void> ActiveTexture;
        public readonly delegate* unmanaged[Cdecl]<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D;
        public readonly delegate* unmanaged[Cdecl]<uint, uint, int, void> TexParameteri;
        public readonly delegate* unmanaged[Cdecl]<uint, uint, int*, void> TexParameteriv;
        public readonly delegate* unmanaged[Cdecl]<int, uint*, void> GenFramebuffers;
        public readonly delegate* unmanaged[Cdecl]<uint, uint, void> BindFramebuffer;
        public readonly delegate* unmanaged[Cdecl]<uint, uint, uint, uint, int, void> FramebufferTexture2D;
        public readonly delegate* unmanaged[Cdecl]<int, uint*, void> GenRenderbuffers;
        public readonly delegate* unmanaged[Cdecl]<uint, uint, void> BindRenderbuffer;
        public readonly delegate* unmanaged[Cdecl]<uint, uint, int, int, void> RenderbufferStorage;
        public readonly delegate* unmanaged[Cdecl]<uint, uint, uint, uint, void> FramebufferRenderbuffer;
        public readonly delegate* unmanaged[Cdecl]<uint, uint> CheckFramebufferStatus;
        public readonly delegate* unmanaged[Cdecl]<int, int, int, int, void> Viewport;
        public readonly delegate* unmanaged[Cdecl]<uint, void> Enable;
        public readonly delegate* unmanaged[Cdecl]<uint, void> Disable;
        public readonly delegate* unmanaged[Cdecl]<uint, uint, void> BlendFunc;
        public readonly delegate* unmanaged[Cdecl]<uint, uint, uint, uint, void> BlendFuncSeparate;
        public readonly delegate* unmanaged[Cdecl]<uint, int, uint, void*, void> DrawElements;
        public readonly delegate* unmanaged[Cdecl]<void> Finish;
    }
}
