#!/bin/sh
# Remakes the small sound effects made with sox (the other clips here have their own makers).
set -e
cd "$(dirname "$0")"
# A soft thump for the creature landing on the forest floor.
sox -n -r 22050 -c 1 -b 16 bounce.wav synth 0.22 sine 180-60 fade q 0.005 0.22 0.15 gain -4
# Two quick crunches for the creature eating a plant.
sox -n -r 22050 -c 1 -b 16 munch.wav synth 0.07 brownnoise band 700 500 fade q 0.004 0.07 0.05 pad 0 0.05 repeat 1 gain -2
