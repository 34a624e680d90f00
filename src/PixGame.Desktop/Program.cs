Console.WriteLine("desktop: nothing yet");
