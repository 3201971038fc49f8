/*
 * Picks one mode from the arguments, runs it and returns its exit code. The tests run from top to
 * bottom and the first match wins, so the special modes bypass DesktopOptions.Parse.
 */
namespace CardGame.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The list pattern needs the flag first and a value after it: a lone --card-gallery falls
        // through to the later tests. The Contains tests below accept their flag at any position.
        if (args is ["--card-gallery", var galleryFile, ..]) return CardGallery.Run(galleryFile);
        if (args is [RenderCacheCheck.Flag, var cacheCheckDirectory, ..]) return RenderCacheCheck.Run(cacheCheckDirectory);
        if (args is [CaptureCheck.Flag, var captureCheckDirectory, ..]) return CaptureCheck.Run(captureCheckDirectory);
        if (args.Contains(TutorialTour.Flag)) return TutorialTour.Run(args);
        if (args.Contains(SoundCheck.Flag)) return SoundCheck.Run(args);
        if (args.Contains(GenerateOpponentsCommand.Name)) return GenerateOpponentsCommand.Run(args);
        if (args.Contains(PresentationShowcase.Flag)) return PresentationShowcase.Run(args);
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return ExitCodes.BadArguments;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return ExitCodes.Ok;
        }
        return DesktopApp.Run(options, Environment.GetEnvironmentVariable);
    }
}
