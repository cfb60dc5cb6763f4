if (args.Length > 0 && args[0] == Popfield.Forge.CrashChild.Flag) return Popfield.Forge.CrashChild.Run(args);
return 0;
