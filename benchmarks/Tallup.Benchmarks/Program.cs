using Tallup.Benchmarks;

return FrameBenchmark.Run(args);
