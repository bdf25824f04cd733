Console.WriteLine("Ringrise tools");
