using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "startup")
{
    return Bench.StartupTiming.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "hotupdate")
{
    return Bench.HotUpdateTiming.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "panels")
{
    return Bench.PanelTiming.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "server-load")
{
    return Bench.ServerLoad.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "training")
{
    return Bench.TrainingTiming.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "bank")
{
    return Bench.BankTiming.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "bank-build")
{
    return Bench.BankBuildTiming.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "cover")
{
    return Bench.CoverTiming.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "boxes")
{
    return Bench.BoxTiming.Run(args[1..]);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
