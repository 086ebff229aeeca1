using BenchmarkDotNet.Running;
using Zorvani.Bench;

if (args is ["download-run", .. var rest]) return DownloadRunProbe.Run(rest);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
