using BenchmarkDotNet.Running;

// The assembly is not named after its project file, so BenchmarkDotNet cannot build a separate runner: run in process.
if (!args.Contains("--inProcess")) args = [.. args, "--inProcess"];
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
