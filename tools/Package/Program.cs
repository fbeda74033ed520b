using ConveyorCafe.Package;

// dotnet run --project tools/Package -- RID [--from PUBLISHED] [--output DIR]
return Packager.Run(args, Console.Out, Console.Error);
