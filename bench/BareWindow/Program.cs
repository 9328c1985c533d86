using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The yardstick for the game's window: a bare raylib window of the same size, drawing a card-sized
// rectangle that follows the benchmark's drag and one line of text, for the same number of frames.
// `BareWindow WIDTH HEIGHT WARMUP MEASURED` prints one line of figures that the benchmark reads.
var width = int.Parse(args[0], CultureInfo.InvariantCulture);
var height = int.Parse(args[1], CultureInfo.InvariantCulture);
var warmup = int.Parse(args[2], CultureInfo.InvariantCulture);
var measured = int.Parse(args[3], CultureInfo.InvariantCulture);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(width, height, "bare");
Raylib.SetTargetFPS(60);
var self = Process.GetCurrentProcess();
double firstFrame = 0;
TimeSpan cpuStart = default;
var wall = new Stopwatch();
for (var frame = 1; frame <= warmup + measured; frame++)
{
    if (frame == warmup + 1)
    {
        self.Refresh();
        cpuStart = self.TotalProcessorTime;
        wall.Start();
    }
    var phase = frame % 40;
    var dx = (phase < 20 ? phase : 40 - phase) * 8 * width / 1080f;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.DrawRectangle((int)(width * 0.11f + dx), (int)(height * 0.22f), (int)(width * 0.78f), (int)(height * 0.57f), Color.Beige);
    Raylib.DrawText("Gorsovet", 20, 20, 40, Color.Black);
    Raylib.EndDrawing();
    if (frame == 1) firstFrame = (DateTime.Now - self.StartTime).TotalMilliseconds;
}
self.Refresh();
var cpu = (self.TotalProcessorTime - cpuStart).TotalMilliseconds / measured;
var fps = measured / wall.Elapsed.TotalSeconds;
Raylib.CloseWindow();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"bare: cpu-ms-per-frame {cpu:F3} fps {fps:F1} first-frame-ms {firstFrame:F0} peak-mib {self.PeakWorkingSet64 / 1048576.0:F1}"));
